using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>How the enemies share the hero between them: who may close in on him after a respawn.</summary>
public static class EnemyCrowd
{
    /// <summary>Enemies closer than this to a hero who has just respawned are pushed off.</summary>
    public const float PushRadius = 4.5f;

    /// <summary>Where they are put: this far from him, along the line from him to them.</summary>
    public const float PushTo = 5.5f;

    /// <summary>
    /// Pushes every living enemy within <see cref="PushRadius"/> of the hero out to <see cref="PushTo"/>,
    /// onto the nearest walkable spot, so that a respawn never lands him inside the pack that felled him.
    /// </summary>
    public static void PushBack(player_movement hero)
    {
        Scene scene = hero.Scene;
        Vector3 at = hero.Transform.Position;
        var found = new List<ISasaranMusuh>();
        scene.FindComponents(found);
        foreach (ISasaranMusuh enemy in found)
        {
            if (enemy is not Component c || !c.IsLive || enemy.health <= 0) continue;
            Vector3 away = c.Transform.Position - at;
            away.Y = 0;
            float d = away.Length();
            if (d >= PushRadius) continue;
            Vector3 dir = d > 1e-3f ? away / d : Vector3.Normalize(new Vector3(hero.Transform.Forward.X, 0, hero.Transform.Forward.Z) + new Vector3(1e-3f, 0, 0));
            Vector3 target = at + dir * PushTo;
            NavAgent? agent = c.GetComponent<NavAgent>();
            if (agent != null)
            {
                NavSurface? surface = scene.FindSystem<NavigationWorld>()?.Surface;
                if (surface != null && surface.NearestWalkable(target, out Vector3 walkable, 3f)) target = walkable;
                agent.Warp(target with { Y = c.Transform.Position.Y });
            }
            else c.Transform.Position = target with { Y = c.Transform.Position.Y };
        }
    }
}
