using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>
/// Poses Gorvan's figure after every frame from his "aksi": 0 stands with the axe low, 1 strides,
/// 2 raises the axe and brings it down, 3 lifts both arms and stamps (the ultimate), 4 falls on his
/// back, and 5 to 7 are his three ways of sitting: 5 leaning forward with a hand over his eyes,
/// looking down the road; 6 leaning back and swaying his head to a song; 7 hunched over, tapping a
/// finger as he counts.
/// </summary>
public sealed class GorvanPoser : Behaviour
{
    private Animator? anim;
    private Transform? model, hips, chest, head, thighL, thighR, shinL, shinR, armL, armR, foreL, foreR;
    private Vector3 hipsRest;
    private float phase;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        model = Transform.Find("model");
        hips = model?.Find("pinggul");
        if (hips == null) return;
        hipsRest = hips.LocalPosition;
        chest = hips.Find("dada");
        head = chest?.Find("kepala");
        thighL = hips.Find("paha_kiri");
        thighR = hips.Find("paha_kanan");
        shinL = thighL?.Find("betis");
        shinR = thighR?.Find("betis");
        armL = chest?.Find("lengan_kiri");
        armR = chest?.Find("lengan_kanan");
        foreL = armL?.Find("lengan_bawah");
        foreR = armR?.Find("lengan_bawah");
    }

    protected override void OnLateUpdate()
    {
        if (anim == null || model == null || hips == null) return;
        int aksi = anim.GetInteger("aksi");
        float since = (float)anim.SinceChange("aksi");
        float rate = aksi == 1 ? MathF.Max(0.5f, anim.GetFloat("speed_jalan")) : 0.6f;
        phase += Time.DeltaTime * rate * 5f;
        if (phase > 1000f) phase -= 1000f;

        // neutral first, then each pose bends what it needs
        Vector3 hipPos = hipsRest;
        Quaternion body = Quaternion.Identity;
        float tL = 0, tR = 0, sL = 0, sR = 0, aL = 0, aR = 20, fL = 0, fR = -20, chestX = 0, headX = 0, headZ = 0, armSpread = 0;

        switch (aksi)
        {
            case 1:
            {
                float stride = MathF.Sin(phase) * 32f;
                tL = stride;
                tR = -stride;
                sL = MathF.Max(0, -stride) * 0.8f;
                sR = MathF.Max(0, stride) * 0.8f;
                aL = -stride * 0.6f;
                aR = 20 + stride * 0.4f;
                hipPos.Y += MathF.Abs(MathF.Cos(phase)) * 0.03f;
                break;
            }
            case 2:
            {
                // wind up over 0.8 s, chop through the live window, hold
                float up = since < 0.8f ? since / 0.8f : MathF.Max(0, 1 - (since - 0.8f) / 0.15f);
                aR = -160f * up + (since >= 0.8f ? 70f * MathF.Min(1, (since - 0.8f) / 0.15f) : 0);
                fR = -30f * up;
                aL = -40f * up;
                chestX = -10f * up + (since >= 0.8f ? 20f : 0);
                tL = -15f;
                sL = 15f;
                break;
            }
            case 3:
            {
                // both arms up, then a stamp that sends out the ring
                float lift = MathF.Min(1, since / 0.35f);
                float stamp = since > 0.35f ? MathF.Min(1, (since - 0.35f) / 0.1f) : 0;
                aL = aR = -170f * lift + 120f * stamp;
                armSpread = 25f * lift;
                tR = -60f * lift * (1 - stamp);
                sR = 60f * lift * (1 - stamp);
                hipPos.Y -= 0.12f * stamp;
                break;
            }
            case 5:
            case 6:
            case 7:
            {
                // seated: hips down onto the seat, thighs forward, shins down
                hipPos.Y = 0.1f;
                tL = tR = -85f;
                sL = sR = 85f;
                if (aksi == 5)
                {
                    chestX = 15f;
                    aR = -150f;
                    fR = -70f;
                    aL = -40f;
                    fL = -40f;
                    headZ = MathF.Sin(phase * 0.4f) * 12f;
                }
                else if (aksi == 6)
                {
                    chestX = -12f;
                    headZ = MathF.Sin(phase * 0.9f) * 15f;
                    aL = -30f + MathF.Sin(phase * 0.9f) * 8f;
                    aR = -30f - MathF.Sin(phase * 0.9f) * 8f;
                    fL = fR = -60f;
                    tR = -60f;
                    sR = 20f;
                }
                else
                {
                    chestX = 30f;
                    headX = 25f + MathF.Sin(phase * 1.5f) * 5f;
                    aL = -50f;
                    fL = -60f;
                    aR = -55f;
                    fR = -70f + MathF.Sin(phase * 3f) * 15f;
                }
                break;
            }
            case 4:
            {
                float t = MathF.Min(1f, since / 0.5f);
                body = MathUtil.Euler(85f * t, 0, 0);
                hipPos.Y = hipsRest.Y * (1 - t) + 0.2f * t;
                aL = aR = -100f * t;
                armSpread = 40f * t;
                break;
            }
        }

        model.LocalRotation = body;
        hips.LocalPosition = hipPos;
        Set(chest, MathUtil.Euler(chestX, 0, 0));
        Set(head, MathUtil.Euler(headX, 0, headZ));
        Set(thighL, MathUtil.Euler(tL, 0, 0));
        Set(thighR, MathUtil.Euler(tR, 0, 0));
        Set(shinL, MathUtil.Euler(sL, 0, 0));
        Set(shinR, MathUtil.Euler(sR, 0, 0));
        Set(armL, MathUtil.Euler(aL, 0, -armSpread));
        Set(armR, MathUtil.Euler(aR, 0, armSpread));
        Set(foreL, MathUtil.Euler(fL, 0, 0));
        Set(foreR, MathUtil.Euler(fR, 0, 0));
    }

    private static void Set(Transform? t, Quaternion q)
    {
        if (t != null) t.LocalRotation = q;
    }
}
