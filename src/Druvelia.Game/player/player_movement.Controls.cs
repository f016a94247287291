using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>The hero's movement relative to the camera, the jump under gravity and the three-strike spear combo.</summary>
public sealed partial class player_movement
{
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
        if (nyawa_player > 0 && !sedang_mati) Gerak();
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
            float camYaw = cam?.EulerAngles.Y ?? 0;
            float target = MathF.Atan2(n.X, n.Z) * 57.29578f + camYaw;
            float yaw = MathUtil.SmoothDampAngle(Transform.EulerAngles.Y, target, ref trunSmoothVelocity, turnSmoothTime, Time.DeltaTime);
            Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            if (audio_s != null && !audio_s.Enabled) audio_s.Enabled = true;
            Vector3 d = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, target, 0)));
            Move(d * speed * Time.DeltaTime);
            anim_cc_player?.SetInteger("aksi", sprint ? 3 : 1);
        }
        if (h == 0 && v == 0) stop_bergerak();

        if (!held && Input.GetKeyDown(Key.Space) && IsGrounded)
            velocity.Y = MathF.Sqrt(jumpHeight * -2f * gravity);
        jump_and_gravity();
    }

    public void stop_bergerak()
    {
        anim_cc_player?.SetInteger("aksi", 0);
        speed = 0;
        if (audio_s != null) audio_s.Enabled = false;
    }

    public void jump_and_gravity()
    {
        velocity.Y += gravity * Time.DeltaTime;
        Move(velocity * Time.DeltaTime);
    }

    public void memukul()
    {
        if (HeldByBox) return;
        menekan_combo = true;
        if (!sedang_memukul && Hidup) combos.Free().StartOn(this);
    }

    /// <summary>Alive and not in the middle of dying: the only state in which the spear may strike.</summary>
    private bool Hidup => nyawa_player > 0 && !sedang_mati;

    public void menyedang_memukul(bool aktif) => sedang_memukul = aktif;

    private void SetDamage(float d)
    {
        if (sc_Cube_Pengena_Tombak != null) sc_Cube_Pengena_Tombak.kekuatan_serangan_wirako = d;
    }

    // a dialogue that lets the hero go clears sedang_memukul, so a new combo may begin before the last one is over
    private StepsPool<Steps> combos;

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
            menekan_combo = false;
            if (Hidup) Cube_pengena_tombak?.SetActive(true);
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
                Cube_pengena_tombak?.SetActive(true);
                SetDamage(20);
            }
            efek_pukul?.SetActive(true);
            anim_cc_player?.SetBool("hit1", false);
            anim_cc_player?.SetBool("hit2", true);
            menekan_combo = false;
            audio_attack?.PlayOneShot(suara_attack2);
        })
        .Wait(0.55f)
        .EndIf(() => !menekan_combo, () => SelesaiCombo("hit2"))
        .Do(() =>
        {
            if (Hidup)
            {
                Cube_pengena_tombak?.SetActive(true);
                SetDamage(25);
            }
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
        });

    private void SelesaiCombo(string hit)
    {
        anim_cc_player?.SetBool(hit, false);
        anim_cc_player?.SetInteger("aksi", 0);
        sedang_memukul = false;
        Cube_pengena_tombak?.SetActive(false);
        efek_pukul?.SetActive(false);
    }
}
