/*
 * Turns the animator's integer "aksi" into a procedural pose by writing local rotations and
 * positions straight onto the model's parts. OnCreate looks the parts up once; each OnLateUpdate
 * picks angles in degrees for the current action, then writes them in one block at the end. Only
 * phase carries over from frame to frame and drives the looping poses, while the timed ones depend
 * on the seconds since the action changed. Without an animator, model or hips nothing is posed,
 * whereas a missing limb is just skipped.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// Poses Banteng Merah after every frame from his "aksi": 0 idle (breathing), 1 walk or run, 2 the
/// two-axe chop, 3 the ultimate (axes high, then a stomp), 4 healing (arms spread), 5 dead (falls on
/// his back), 6 seated (hips down on the throne, thighs forward, shins down, axes on the armrests).
/// </summary>
public sealed class MinotorPoser : Behaviour
{
    private Animator? anim;
    private Transform? model, hips, head, armL, armR, legL, legR, kneeL, kneeR;
    private float phase;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        model = Transform.Find("model");
        if (model == null) return;
        hips = model.Find("pinggul");
        head = hips?.Find("kepala");
        armL = hips?.Find("lengan_kiri");
        armR = hips?.Find("lengan_kanan");
        legL = model.Find("kaki_kiri");
        legR = model.Find("kaki_kanan");
        kneeL = legL?.Find("lutut");
        kneeR = legR?.Find("lutut");
    }

    protected override void OnLateUpdate()
    {
        if (anim == null || model == null || hips == null) return;
        int aksi = anim.GetInteger("aksi");
        float since = (float)anim.SinceChange("aksi");
        // Idle cycles at 0.5 * 5 = 2.5 radians a second; a walk with speed_jalan at 2 gives 10,
        // and the floor of 0.5 keeps the legs moving at a zero speed.
        float rate = aksi == 1 ? MathF.Max(0.5f, anim.GetFloat("speed_jalan")) : 0.5f;
        phase += Time.DeltaTime * rate * 5f;
        if (phase > 1000f) phase -= 1000f;

        float hipY = MinotorModel.HipHeight;
        // These restart from neutral on each frame, so a case sets only what it moves and nothing
        // leaks in from the previous action.
        float legs = 0, knees = 0, arms = 0, spread = 0, lean = 0, nod = 0;
        Quaternion body = Quaternion.Identity;
        switch (aksi)
        {
            case 1:
                legs = MathF.Sin(phase) * 28f;
                // Bends the left knee only while its leg angle is negative; the right leg swings
                // the opposite way, so its knee takes the other half of the sine below.
                knees = MathF.Max(0, -MathF.Sin(phase)) * 25f;
                arms = -legs * 0.6f;
                hipY += MathF.Abs(MathF.Cos(phase)) * 0.06f;
                lean = 8;
                break;
            case 2:
            {
                // raise both axes over the wind-up, chop down through the live window, hold
                float raise = since < 0.8f ? since / 0.8f : 1f;
                // Starts where the raise ends, so the arms don't jump: -160 at 0.8 s, -45 at 0.9
                // s, then 70 from 1 s on.
                float chop = since < 0.8f ? 0f : MathF.Min(1f, (since - 0.8f) / 0.2f);
                arms = -160f * raise + 230f * chop;
                lean = -8 * raise + 22 * chop;
                knees = 15 * chop;
                legs = -10 * chop;
                break;
            }
            case 3:
            {
                float up = MathF.Min(1f, since / 0.6f);
                float stomp = since < 1f ? 0f : MathF.Min(1f, (since - 1f) / 0.15f);
                arms = -175f * up + 120f * stomp;
                spread = 25 * up;
                hipY -= 0.35f * stomp;
                knees = 40 * stomp;
                legs = -25 * stomp;
                nod = -20 * up + 35 * stomp;
                break;
            }
            case 4:
            {
                float open = MathF.Min(1f, since / 0.4f);
                spread = 70 * open;
                arms = -40 * open;
                nod = -25 * open;
                hipY += 0.05f * MathF.Sin(since * 6f) * open;
                break;
            }
            case 5:
            {
                float fall = MathF.Min(1f, since / 0.6f);
                body = MathUtil.Euler(-85 * fall, 0, 0);
                hipY -= 0.9f * fall;
                arms = -60 * fall;
                spread = 30 * fall;
                break;
            }
            case 6:
                hipY = MinotorModel.HipHeight - MinotorModel.ThighLength + 0.15f;
                // The knee is a child of the leg, so its 88 cancels the thigh's -88 and the shin
                // stays upright.
                legs = -88;
                knees = 88;
                arms = -35;
                spread = 12;
                lean = -4 + MathF.Sin(phase * 0.4f) * 1.5f;
                break;
            default:
                hipY += MathF.Sin(phase * 0.8f) * 0.03f;
                arms = MathF.Sin(phase * 0.8f) * 4f;
                spread = 6;
                break;
        }

        model.LocalRotation = body;
        hips.LocalPosition = new Vector3(0, hipY, 0);
        hips.LocalRotation = MathUtil.Euler(lean, 0, 0);
        if (head != null) head.LocalRotation = MathUtil.Euler(nod, 0, 0);
        if (armL != null) armL.LocalRotation = MathUtil.Euler(arms, 0, -spread);
        if (armR != null) armR.LocalRotation = MathUtil.Euler(aksi == 1 ? -arms : arms, 0, spread);
        // The legs hang from the model, not from the hips, so a drop or bob of the hips must be
        // passed on here or they would come apart.
        float hipDrop = hipY - MinotorModel.HipHeight;
        if (legL != null)
        {
            legL.LocalPosition = new Vector3(-0.35f, MinotorModel.HipHeight + hipDrop, 0);
            legL.LocalRotation = MathUtil.Euler(legs, 0, 0);
        }
        if (legR != null)
        {
            legR.LocalPosition = new Vector3(0.35f, MinotorModel.HipHeight + hipDrop, 0);
            legR.LocalRotation = MathUtil.Euler(aksi == 1 ? -legs : legs, 0, 0);
        }
        if (kneeL != null) kneeL.LocalRotation = MathUtil.Euler(knees, 0, 0);
        if (kneeR != null) kneeR.LocalRotation = MathUtil.Euler(aksi == 1 ? MathF.Max(0, MathF.Sin(phase)) * 25f : knees, 0, 0);
    }
}
