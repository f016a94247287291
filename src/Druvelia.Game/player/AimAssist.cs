using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// The aim assist: as a strike begins, the hero turns to the enemy the strike should land on, so the
/// swing finds the one he meant while enemies move round him. Off in the settings ("Bantuan bidik"),
/// he strikes where he faces.
/// <para>
/// Which enemy, among those within his reach: the nearest one towards the stick he holds; with no
/// stick, or none that way, the nearest one in front of him; and with none in front either, the
/// nearest one at all, so a strike never goes into the air while someone he could hit stands by him
/// (the snake biting his back, the rider beside him). Only a crate or a prop he is breaking, or an
/// enemy a step beyond his reach before him, keeps him facing where he is. Reach is counted to an
/// enemy's body as well as to its middle, so a cart, whose body is broad, is aimed at from as far as
/// the spear touches it; which one is nearest goes by their middles, so a cart's breadth does not
/// take his aim off the swordsman at his side.
/// </para>
/// </summary>
public static class AimAssist
{
    /// <summary>How far the spear reaches, from his feet to the middle of an enemy (the volume ends 2.1 m out, a body is about 0.4 m round).</summary>
    public const float Reach = 2.6f;

    /// <summary>How far the spear reaches from his feet to the nearest side of an enemy's body (its volume ends 2.1 m out).</summary>
    public const float BodyReach = 2.0f;

    /// <summary>
    /// How much further than his reach an enemy in front of him still holds his aim: one he is walking up
    /// to, or who is coming at him, is what he means to strike, not the one at his back.
    /// </summary>
    public const float HeldBy = 1.5f;

    /// <summary>The tags of the things the spear breaks (the crates, the last quest's props).</summary>
    private static readonly string[] BreakableTags = { "kotak", "benda" };

    /// <summary>Widest turn, degrees either side of where he faces (or holds the stick), that counts as in front: the half before him.</summary>
    public const float Widest = 90f;

    /// <summary>How far the stick must be pushed for its direction to count.</summary>
    private const float StickDeadZone = 0.1f;

    /// <summary>The tags the spear deals with as fighters.</summary>
    private static readonly string[] FighterTags = { "musuh", "gorvan", "mino", "minion", "gerobak_minion" };

    [ThreadStatic] private static List<Collider>? near;

    /// <summary>Turns <paramref name="hero"/> to the enemy a strike should land on, if the assist is on and one is there.</summary>
    public static void Turn(player_movement hero)
    {
        if (!hero.Runtime.Settings.aim_assist) return;
        if (Target(hero) is not Vector3 at) return;
        Vector3 to = at - hero.Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return;
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        hero.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        hero.trunSmoothVelocity = 0;
    }

    /// <summary>The way the stick he holds points on the ground (in the camera's frame, as he walks), or null.</summary>
    public static Vector3? HeldDirection(player_movement hero)
    {
        if (hero.HeldByBox || hero.joystick == null) return null;
        var raw = new Vector3(hero.joystick.Horizontal, 0, hero.joystick.Vertical);
        if (raw.Length() < StickDeadZone) return null;
        float yaw = MathF.Atan2(raw.X, raw.Z) * MathUtil.Rad2Deg + (hero.cam?.EulerAngles.Y ?? 0);
        return Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, yaw, 0));
    }

    /// <summary>Where the enemy a strike should land on stands (see the class summary), or null when none is within reach.</summary>
    public static Vector3? Target(player_movement hero)
    {
        PhysicsWorld? world = hero.Scene.FindSystem<PhysicsWorld>();
        if (world == null) return null;
        near ??= new List<Collider>();
        Vector3 from = hero.Transform.Position;
        Vector3 facing = hero.Transform.Forward;
        facing.Y = 0;
        facing = facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        Vector3? held = HeldDirection(hero);
        float cosWidest = MathF.Cos(Widest * MathF.PI / 180f);
        world.OverlapSphere(from + new Vector3(0, 0.9f, 0), Reach + HeldBy + 1f, near, ~0, includeTriggers: false);

        // the best of each tier: 0 towards the stick, 1 in front, 2 anywhere within reach
        Span<float> bestDistance = stackalloc float[3] { float.MaxValue, float.MaxValue, float.MaxValue };
        Span<Vector3?> bestAt = stackalloc Vector3?[3] { null, null, null };
        // something he means to strike before him that is not within reach (yet): he keeps to it
        bool aimedAhead = false;
        foreach (Collider c in near)
        {
            bool breakable = Array.IndexOf(BreakableTags, c.GameObject.Tag) >= 0;
            Component? fighter = breakable ? null : c.GameObject.GetComponentInParent<IFighterTarget>() as Component;
            if (fighter != null && (!fighter.IsLive || ((IFighterTarget)fighter).health <= 0)) continue;
            // the body itself, on the fighter's own object (not a weapon or a prop it carries)
            if (fighter != null && (c.GameObject != fighter.GameObject || Array.IndexOf(FighterTags, c.GameObject.Tag) < 0)) continue;
            if (fighter == null && !breakable) continue;
            bool inReach = InReach(from, c, out float gap, out Vector3 middle);
            Vector3 to = middle - from;
            to.Y = 0;
            float d = to.Length();
            Vector3 way = d > 1e-3f ? to / d : facing;
            bool towardStick = held is Vector3 h && Vector3.Dot(way, h) >= cosWidest - 1e-4f;
            bool ahead = Vector3.Dot(way, facing) >= cosWidest - 1e-4f;
            if (breakable || !inReach)
            {
                // a crate or a prop before him, or an enemy a step beyond his reach
                if ((ahead || towardStick) && gap <= BodyReach + (breakable ? 0f : HeldBy)) aimedAhead = true;
                continue;
            }
            if (towardStick) Keep(0, d, middle, bestDistance, bestAt);
            if (ahead) Keep(1, d, middle, bestDistance, bestAt);
            Keep(2, d, middle, bestDistance, bestAt);
        }
        near.Clear();
        return bestAt[0] ?? bestAt[1] ?? (aimedAhead ? null : bestAt[2]);
    }

    private static void Keep(int tier, float distance, Vector3 at, Span<float> bestDistance, Span<Vector3?> bestAt)
    {
        if (distance >= bestDistance[tier]) return;
        bestDistance[tier] = distance;
        bestAt[tier] = at;
    }

    /// <summary>
    /// Whether the spear reaches the body <paramref name="c"/>: its nearest side on the ground within
    /// <see cref="BodyReach"/> of his feet, or its middle within <see cref="Reach"/>. Gives how far its
    /// side is (0 when he stands in it) and its middle at his feet's height.
    /// </summary>
    private static bool InReach(Vector3 from, Collider c, out float gap, out Vector3 middle)
    {
        Bounds b = c.Bounds;
        middle = new Vector3(b.Center.X, from.Y, b.Center.Z);
        float nx = Math.Clamp(from.X, b.Min.X, b.Max.X), nz = Math.Clamp(from.Z, b.Min.Z, b.Max.Z);
        gap = new Vector2(nx - from.X, nz - from.Z).Length();
        float toMiddle = new Vector2(middle.X - from.X, middle.Z - from.Z).Length();
        return gap <= BodyReach || toMiddle <= Reach;
    }
}
