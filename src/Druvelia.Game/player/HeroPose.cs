using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// Poses Wirako's model from his animation parameters after every frame: breathing while he
/// stands, a walk cycle ("aksi" 1), a faster leaning run ("aksi" 3), three distinct strikes
/// ("hit1" a thrust, "hit2" a sweep, "hit3" an overhead slam), the fall ("mati") and rising again.
/// Parts are found by name under <see cref="model"/>: body, head, arm_l, arm_r, leg_l, leg_r, spear.
/// </summary>
public sealed class HeroPose : Behaviour
{
    public Animator? anim;
    public Transform? model;

    private Part body, head, armL, armR, legL, legR, spear;
    private float phase;
    private float fall;

    private struct Part
    {
        public Transform? T;
        public Quaternion Rot;
        public Vector3 Pos;

        public Part(Transform? t)
        {
            T = t;
            Rot = t?.LocalRotation ?? Quaternion.Identity;
            Pos = t?.LocalPosition ?? Vector3.Zero;
        }

        public void Set(float xDeg, float yDeg = 0, float zDeg = 0, Vector3 offset = default)
        {
            if (T == null) return;
            T.LocalRotation = Rot * MathUtil.Euler(xDeg, yDeg, zDeg);
            T.LocalPosition = Pos + offset;
        }
    }

    protected override void OnCreate()
    {
        if (model == null) return;
        body = new Part(model.Find("body"));
        head = new Part(model.Find("head"));
        armL = new Part(model.Find("arm_l"));
        armR = new Part(model.Find("arm_r"));
        legL = new Part(model.Find("leg_l"));
        legR = new Part(model.Find("leg_r"));
        spear = new Part(model.Find("spear"));
    }

    protected override void OnLateUpdate()
    {
        if (anim == null || model == null) return;
        float dt = Time.DeltaTime;
        int aksi = anim.GetInteger("aksi");
        bool mati = anim.GetBool("mati");

        // fall over in half a second, rise again in a little more
        fall = mati ? MathF.Min(1, fall + dt / 0.5f) : MathF.Max(0, fall - dt / 0.7f);
        float f = Easing.Evaluate(Ease.OutQuad, fall);
        model.LocalRotation = MathUtil.Euler(-88f * f, 0, 0);
        model.LocalPosition = new Vector3(0, 0.25f * f, 0);

        float rate = aksi == 3 ? 12f : aksi == 1 ? 8.5f : 2.2f;
        phase += rate * dt;
        float s = MathF.Sin(phase);
        float swing = aksi == 3 ? 45f : aksi == 1 ? 30f : 0f;
        float lean = aksi == 3 ? 12f : aksi == 1 ? 4f : 0f;
        float bob = aksi is 1 or 3 ? MathF.Abs(MathF.Sin(phase)) * 0.05f : MathF.Sin(phase) * 0.01f;

        legL.Set(swing * s);
        legR.Set(-swing * s);
        body.Set(lean, 0, 0, new Vector3(0, bob, 0));
        head.Set(-lean * 0.5f, 0, 0, new Vector3(0, bob, 0));

        if (anim.GetBool("hit1")) Strike1((float)anim.SinceChange("hit1"));
        else if (anim.GetBool("hit2")) Strike2((float)anim.SinceChange("hit2"));
        else if (anim.GetBool("hit3")) Strike3((float)anim.SinceChange("hit3"));
        else
        {
            armL.Set(-swing * s * 0.8f);
            armR.Set(swing * s * 0.8f - 10f);
            spear.Set(0);
        }
    }

    /// <summary>A thrust: draw back, then drive the spear forward as the hit volume opens at 0.70 s.</summary>
    private void Strike1(float t)
    {
        float draw = Smooth(t, 0.0f, 0.45f);
        float drive = Smooth(t, 0.6f, 0.75f);
        float back = Smooth(t, 1.05f, 1.3f);
        float k = draw * (1 - drive) * (1 - back);
        float thrust = drive * (1 - back);
        armR.Set(-40f - 50f * thrust + 25f * k, 0, 0, new Vector3(0, 0, -0.2f * k + 0.35f * thrust));
        armL.Set(-30f - 30f * thrust);
        spear.Set(-10f * k, 0, 0, new Vector3(0, 0, -0.3f * k + 0.6f * thrust));
        body.Set(8f * thrust - 6f * k, -20f * k + 10f * thrust);
    }

    /// <summary>A sweep from right to left across the front.</summary>
    private void Strike2(float t)
    {
        float a = Smooth(t, 0f, 0.35f);
        float yaw = 70f - 140f * a;
        body.Set(4f, yaw * 0.5f);
        armR.Set(-75f, yaw, 0, new Vector3(0, 0, 0.2f));
        armL.Set(-60f, yaw * 0.8f);
        spear.Set(0, yaw, 0, new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad) * 0.4f, 0, 0.3f));
    }

    /// <summary>An overhead slam: raise high, bring it down hard at 0.25 s, hold, then recover.</summary>
    private void Strike3(float t)
    {
        float raise = Smooth(t, 0f, 0.2f);
        float slam = Smooth(t, 0.2f, 0.32f);
        float recover = Smooth(t, 0.9f, 1.25f);
        float up = raise * (1 - slam);
        float down = slam * (1 - recover);
        armR.Set(-160f * up - 70f * down, 0, 0, new Vector3(0, 0.2f * up, 0.3f * down));
        armL.Set(-150f * up - 60f * down);
        spear.Set(-60f * up + 50f * down, 0, 0, new Vector3(0, 0.5f * up - 0.3f * down, 0.5f * down));
        body.Set(-10f * up + 20f * down, 0, 0, new Vector3(0, -0.1f * down, 0));
    }

    private static float Smooth(float t, float a, float b) => Easing.Evaluate(Ease.InOutSine, (t - a) / (b - a));
}
