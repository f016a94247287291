using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// The aim assist: as a strike begins, the hero turns to the nearest living enemy in front of him
/// within his reach, so the swing lands on the one he meant while enemies move round him. Off in
/// the settings ("Bantuan bidik"), he strikes where he faces.
/// </summary>
public static class AimAssist
{
    /// <summary>How far the spear reaches, from his feet to the middle of an enemy (the volume ends 2.1 m out, a body is about 0.4 m round).</summary>
    public const float Reach = 2.6f;

    /// <summary>Widest turn, degrees either side of where he faces: the half in front of him.</summary>
    public const float Widest = 90f;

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
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        hero.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        hero.trunSmoothVelocity = 0;
    }

    /// <summary>Where the nearest enemy in front of the hero within his reach stands, or null.</summary>
    public static Vector3? Target(player_movement hero)
    {
        PhysicsWorld? world = hero.Scene.FindSystem<PhysicsWorld>();
        if (world == null) return null;
        near ??= new List<Collider>();
        Vector3 from = hero.Transform.Position;
        Vector3 facing = hero.Transform.Forward;
        facing.Y = 0;
        facing = facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        float cosWidest = MathF.Cos(Widest * MathF.PI / 180f);
        world.OverlapSphere(from + new Vector3(0, 0.9f, 0), Reach + 0.5f, near, ~0, includeTriggers: false);
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (Collider c in near)
        {
            if (c.GameObject.GetComponentInParent<IFighterTarget>() is not Component { IsLive: true } fighter
                || ((IFighterTarget)fighter).health <= 0) continue;
            GameObject o = fighter.GameObject;
            if (Array.IndexOf(FighterTags, o.Tag) < 0) continue;
            Vector3 to = o.Transform.Position - from;
            to.Y = 0;
            float d = to.Length();
            if (d > Reach || d >= bestD) continue;
            if (d > 1e-3f && Vector3.Dot(to / d, facing) < cosWidest - 1e-4f) continue;
            best = o.Transform.Position;
            bestD = d;
        }
        near.Clear();
        return best;
    }
}
