using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// The camera's "auto" follow: once the hero has walked one way (his heading within
/// <see cref="StraightDegrees"/> of where it was) for <see cref="AfterSeconds"/>, the camera eases
/// round behind him at up to <see cref="DegreesPerSecond"/>. Any turn the player gives the camera,
/// a stop or a change of way starts the wait again, so a fight or a pick-up does not swing the view;
/// and it follows only a hero walking roughly away from it (within <see cref="AwayDegrees"/>), so a
/// walk across the view or towards it leaves the camera where the player put it.
/// </summary>
public sealed class CameraFollow
{
    public float AfterSeconds { get; init; } = 2.5f;
    public float StraightDegrees { get; init; } = 20f;
    public float DegreesPerSecond { get; init; } = 60f;
    public float AwayDegrees { get; init; } = 75f;
    /// <summary>Slower than this (metres a second) he is not walking.</summary>
    public float WalkingSpeed { get; init; } = 1f;

    private Vector3 lastPosition;
    private bool known;
    private float heading, straightFor;

    /// <summary>The turn (degrees) to add to the rig's <paramref name="yaw"/> this frame.</summary>
    public float Turn(Transform hero, bool playerTurned, float dt, float yaw)
    {
        Vector3 p = hero.Position;
        Vector3 moved = p - lastPosition;
        bool first = !known;
        lastPosition = p;
        known = true;
        if (first || dt <= 0) return 0;
        float speed = new Vector2(moved.X, moved.Z).Length() / dt;
        if (playerTurned || speed < WalkingSpeed)
        {
            straightFor = 0;
            return 0;
        }
        float now = MathF.Atan2(moved.X, moved.Z) * MathUtil.Rad2Deg;
        if (straightFor == 0 || MathF.Abs(MathUtil.DeltaAngle(heading, now)) > StraightDegrees)
        {
            heading = now;
            straightFor = dt;
            return 0;
        }
        straightFor += dt;
        if (straightFor < AfterSeconds) return 0;
        float off = MathUtil.DeltaAngle(yaw, now);
        if (MathF.Abs(off) > AwayDegrees) return 0;
        float step = DegreesPerSecond * dt;
        return Math.Clamp(off, -step, step);
    }
}
