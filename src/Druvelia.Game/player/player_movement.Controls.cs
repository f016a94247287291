using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>The hero's movement relative to the camera, the jump under gravity and the three-strike spear combo.</summary>
public sealed partial class player_movement
{
    /// <summary>
    /// Rewritten by Gerak while he walks (3, or 4 in a sprint) and zeroed by stop_bergerak, so a
    /// value set elsewhere does not last.
    /// </summary>
    public float speed = 3;
    public Transform? cam;
    public Animator? anim_cc_player;
    public GameObject? Cube_pengena_tombak;
    public GameObject? efek_pukul;
    public AudioSource? audio_s;
    public AudioSource? audio_attack;
    public AudioClip? suara_attack1;
    public AudioClip? suara_attack2;
    public AudioClip? suara_attack3;
    public Joystick? joystick;
    public sc_cube_pengena_tombak? sc_Cube_Pengena_Tombak;
    public float turnSmoothTime = 0.1f;
    /// <summary>
    /// SmoothDampAngle's running turn speed; it must survive from frame to frame for the easing to
    /// work.
    /// </summary>
    public float trunSmoothVelocity;
    public bool menekan_combo;
    public bool sedang_memukul;
    public Vector3 velocity;
    public float jumpHeight = 0.5f;
    public float gravity = -10f;
    public bool sprint;
    public bool jump;
    public GameObject? go_portal;

    protected override void OnUpdate()
    {
        TickGrace();
        if (nyawa_player > 0 && !IsDead)
        {
            Gerak();
            NoteSafeSpot();
        }
        else if (nyawa_player <= 0 && !sekali)
        {
            sekali = true;
            player_mati();
        }
    }

    /// <summary>A dialogue, the stall or the ATM is open: the box takes the input, the hero neither walks, jumps nor strikes.</summary>
    public bool HeldByBox => sc_Setting_Game_Utama?.FightHeld ?? false;

    private void Gerak()
    {
        bool held = HeldByBox;
        float h = held ? 0 : joystick?.Horizontal ?? 0;
        float v = held ? 0 : joystick?.Vertical ?? 0;
        var raw = new Vector3(h, 0, v);
        Vector3 n = raw.Length() > 0.00001f ? Vector3.Normalize(raw) : Vector3.Zero;

        if (n.Length() >= 0.1f && !sedang_memukul)
        {
            if (sprint)
            {
                speed = 4;
                if (audio_s != null) audio_s.Pitch = 1.2f;
            }
            else
            {
                speed = 3;
                if (audio_s != null) audio_s.Pitch = 1f;
            }
            efek_pukul?.SetActive(false);
            float target = TurnToStick(n);
            if (audio_s != null && !audio_s.Enabled) audio_s.Enabled = true;
            Vector3 d = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, target, 0)));
            Move(d * speed * Time.DeltaTime);
            anim_cc_player?.SetInteger("aksi", sprint ? 3 : 1);
        }
        else if (n.Length() >= 0.1f && TurnsBetweenStrikes)
        {
            // between the strikes of a combo the stick turns him on the spot, so a hero set upon
            // from the side can face his attackers without waiting out the whole combo
            TurnToStick(n);
        }
        if (h == 0 && v == 0) stop_bergerak();

        if (!held && Input.GetKeyDown(Key.Space) && IsGrounded)
            velocity.Y = MathF.Sqrt(jumpHeight * -2f * gravity);
        jump_and_gravity();
    }

    /// <summary>Eases him round towards the stick's way <paramref name="n"/> (turned by the camera's yaw) and gives that way's yaw.</summary>
    private float TurnToStick(Vector3 n)
    {
        float camYaw = cam?.EulerAngles.Y ?? 0;
        float target = MathF.Atan2(n.X, n.Z) * 57.29578f + camYaw;
        float yaw = MathUtil.SmoothDampAngle(Transform.EulerAngles.Y, target, ref trunSmoothVelocity, turnSmoothTime, Time.DeltaTime);
        Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        return target;
    }

    public void stop_bergerak()
    {
        anim_cc_player?.SetInteger("aksi", 0);
        speed = 0;
        if (audio_s != null) audio_s.Enabled = false;
    }

    /// <summary>The fall speed he keeps while standing: enough to hold him to the ground, so a step off a ledge starts a fall from rest.</summary>
    public const float GroundedFallSpeed = -2f;

    public void jump_and_gravity()
    {
        // the step's move is the mean of its speeds at start and end, so the jump's curve is the
        // true parabola and reaches jumpHeight at any step length (a plain speed-then-move step
        // stops short by about half a step's rise)
        Vector3 start = velocity;
        velocity.Y += gravity * Time.DeltaTime;
        Move((start + velocity) * 0.5f * Time.DeltaTime);
        // on the ground the fall speed does not pile up while he stands
        if (IsGrounded && velocity.Y < GroundedFallSpeed) velocity.Y = GroundedFallSpeed;
    }

    public void memukul()
    {
        if (HeldByBox) return;
        menekan_combo = true;
        double now = Time.Time;
        if (!sedang_memukul && Hidup)
        {
            presses.Clear();
            secondTook = double.NaN;
            comboStartedAt = now;
            comboStage = 1;
            comboRunning = true;
            AimAssist.Turn(this);
            combos.Free().StartOn(this);
        }
        else if (comboRunning) presses.Add(now);
    }

    /// <summary>
    /// How long before the next strike's window opens a press is kept for it: a press made while the
    /// first swing is still coming (from 0.45 s on) chains the second strike, one made in the last
    /// quarter second before the second strike begins chains the third.
    /// </summary>
    public const float ComboBuffer = 0.25f;

    /// <summary>When the presses of the combo under way chain the next strike (seconds after its first press).</summary>
    public const float SecondWindowOpens = 0.70f, ThirdWindowOpens = 1.30f, ThirdWindowCloses = 1.85f;

    // presses made during the combo under way (after the one that started it), and the one the second strike took
    private readonly List<double> presses = new();
    private double comboStartedAt, secondTook = double.NaN;
    private int comboStage;
    private bool comboRunning;

    /// <summary>Whether a press made at or after <paramref name="from"/> (seconds into the combo), later than the one the second strike took, is waiting.</summary>
    private bool PressSince(double from, bool afterSecond)
    {
        foreach (double p in presses)
            if (p - comboStartedAt >= from - 1e-6 && (!afterSecond || !(p <= secondTook))) return true;
        return false;
    }

    /// <summary>The first press kept for the second strike.</summary>
    private double FirstPressSince(double from)
    {
        foreach (double p in presses)
            if (p - comboStartedAt >= from - 1e-6) return p;
        return double.NaN;
    }

    /// <summary>
    /// Whether a press now chains the next strike of the combo under way (its buffer included): the
    /// attack button lights while this holds.
    /// </summary>
    public bool ComboWindowOpen
    {
        get
        {
            if (!comboRunning || !sedang_memukul || !Hidup) return false;
            double t = Time.Time - comboStartedAt;
            return comboStage switch
            {
                1 => t >= SecondWindowOpens - ComboBuffer && t < ThirdWindowOpens,
                2 => t < ThirdWindowCloses,
                _ => false,
            };
        }
    }

    /// <summary>A combo of his own is under way, no box holds him and the spear is not out: the stick may turn him.</summary>
    private bool TurnsBetweenStrikes =>
        comboRunning && !HeldByBox && !(Cube_pengena_tombak?.ActiveSelf ?? false);

    /// <summary>Alive and not in the middle of dying: the only state in which the spear may strike.</summary>
    private bool Hidup => nyawa_player > 0 && !IsDead;

    public void menyedang_memukul(bool aktif) => sedang_memukul = aktif;

    /// <summary>Turns him to what the strike should land on (see <see cref="AimAssist"/>) and puts the spear out.</summary>
    private void OpenSpear()
    {
        AimAssist.Turn(this);
        Cube_pengena_tombak?.SetActive(true);
    }

    private void SetDamage(float d)
    {
        if (sc_Cube_Pengena_Tombak != null) sc_Cube_Pengena_Tombak.kekuatan_serangan_wirako = d;
    }

    // a dialogue that lets the hero go clears sedang_memukul, so a new combo may begin before the last one is over
    private StepsPool<Steps> combos = null!;

    /// <summary>Builds the three-strike combo's steps (one copy per combo under way).</summary>
    public Steps combo() => new Steps()
        .Do(() =>
        {
            sedang_memukul = true;
            anim_cc_player?.SetBool("hit1", true);
            SetDamage(15);
            efek_pukul?.SetActive(true);
        })
        .Wait(0.45f)
        .Do(() => audio_attack?.PlayOneShot(suara_attack1))
        .Wait(0.25f)
        .Do(() =>
        {
            // a press made in the buffer before this moment is kept for the second strike
            menekan_combo = PressSince(SecondWindowOpens - ComboBuffer, afterSecond: false);
            if (Hidup) OpenSpear();
        })
        .Wait(0.45f)
        .Do(() =>
        {
            Cube_pengena_tombak?.SetActive(false);
            efek_pukul?.SetActive(false);
        })
        .Wait(0.15f)
        .EndIf(() => !menekan_combo, () => SelesaiCombo("hit1"))
        .Do(() =>
        {
            if (Hidup)
            {
                SetDamage(20);
                OpenSpear();
            }
            efek_pukul?.SetActive(true);
            anim_cc_player?.SetBool("hit1", false);
            anim_cc_player?.SetBool("hit2", true);
            comboStage = 2;
            secondTook = FirstPressSince(SecondWindowOpens - ComboBuffer);
            // a press in the buffer before this strike, besides the one it took, is kept for the third
            menekan_combo = PressSince(ThirdWindowOpens - ComboBuffer, afterSecond: true);
            audio_attack?.PlayOneShot(suara_attack2);
        })
        .Wait(0.55f)
        .EndIf(() => !menekan_combo, () => SelesaiCombo("hit2"))
        .Do(() =>
        {
            if (Hidup)
            {
                SetDamage(25);
                // the spear is out already from the second strike: the third strikes what it holds
                bool wasOut = Cube_pengena_tombak?.ActiveSelf ?? false;
                OpenSpear();
                if (wasOut) sc_Cube_Pengena_Tombak?.StrikeWhatIsInside();
            }
            comboStage = 3;
            efek_pukul?.SetActive(true);
            anim_cc_player?.SetBool("hit2", false);
            anim_cc_player?.SetBool("hit3", true);
        })
        .Wait(0.25f)
        .Do(() => audio_attack?.PlayOneShot(suara_attack3))
        .Wait(0.4f)
        .Do(() => Cube_pengena_tombak?.SetActive(false))
        .Wait(0.6f)
        .Do(() =>
        {
            anim_cc_player?.SetBool("hit3", false);
            anim_cc_player?.SetInteger("aksi", 0);
            sedang_memukul = false;
            comboRunning = false;
        });

    private void SelesaiCombo(string hit)
    {
        comboRunning = false;
        anim_cc_player?.SetBool(hit, false);
        anim_cc_player?.SetInteger("aksi", 0);
        sedang_memukul = false;
        Cube_pengena_tombak?.SetActive(false);
        efek_pukul?.SetActive(false);
    }
}
