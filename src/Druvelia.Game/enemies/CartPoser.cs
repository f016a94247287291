/*
 * Find caches the axles and wheels, Advance adds each axle animator's speed to an angle in
 * degrees, and Pose writes those angles to the wheels and derives the body's bob from the rear
 * one.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Enemies;

/// <summary>The cart's wheels turn at their axles' "speed_muter"; the cart rocks as it rolls and tips over when destroyed.</summary>
public sealed class CartPoser : EnemyPoser
{
    private Transform[] rearWheels = Array.Empty<Transform>();
    private Transform[] frontWheels = Array.Empty<Transform>();
    private Animator? rear, front;
    private float rearAngle, frontAngle, rolling;

    protected override void Find()
    {
        // A missing axle leaves its wheel array empty and its speed at 0, so the later steps pass
        // over it.
        Transform? r = model!.Find("as_belakang");
        Transform? f = model.Find("as_depan");
        rear = r?.GameObject.GetComponent<Animator>();
        front = f?.GameObject.GetComponent<Animator>();
        rearWheels = r == null ? Array.Empty<Transform>() : new[] { r.Find("roda_kiri")!, r.Find("roda_kanan")! };
        frontWheels = f == null ? Array.Empty<Transform>() : new[] { f.Find("roda_kiri")!, f.Find("roda_kanan")! };
    }

    protected override void Advance(float dt)
    {
        rolling = rear?.GetFloat("speed_muter") ?? 0;
        rearAngle = (rearAngle + rolling * 540f * dt) % 360f;
        // Dividing by 0.79 turns the front wheels about 1.27 times as fast: at speed 1, some 684
        // degrees a second against 540.
        frontAngle = (frontAngle + (front?.GetFloat("speed_muter") ?? 0) * 540f * dt / 0.79f) % 360f;
    }

    protected override void Pose(int aksi, float phase, float since)
    {
        foreach (Transform w in rearWheels) w.LocalRotation = MathUtil.Euler(rearAngle, 0, 0);
        foreach (Transform w in frontWheels) w.LocalRotation = MathUtil.Euler(frontAngle, 0, 0);
        // Doubling the angle inside the absolute sine gives four bobs per rear wheel turn, peaking
        // at 0.03 for speed 1 and flat at speed 0.
        model!.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(rearAngle * MathUtil.Deg2Rad * 2f)) * 0.03f * rolling, 0);
    }

    protected override void Lie(float t) => model!.LocalRotation = MathUtil.Euler(0, 0, 100 * t);
}
