using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// Where a respawn puts the hero: the last spot he passed with no enemy near, or, when enemies have
/// come to every such spot since, the one farthest from them (the stage's own start among them). Only
/// spots he can walk to from where he fell count, so a respawn never carries him past a shut gate.
/// </summary>
public sealed partial class player_movement
{
    /// <summary>A spot is safe when no living enemy stands within this distance of it.</summary>
    public const float SafeRadius = 10f;

    /// <summary>How often he notes the spot he stands on, in seconds, and how far apart the noted spots are at least.</summary>
    private const float TrailEvery = 0.5f, TrailSpacing = 3f;

    /// <summary>How many safe spots he remembers, the latest first.</summary>
    private const int TrailLength = 24;

    private readonly Vector3[] trail = new Vector3[TrailLength];
    private int trailCount, trailNext;
    private float trailWait;
    private Vector3 startSpot;
    private bool startKnown;
    private readonly List<IFighterTarget> fighters = new();

    /// <summary>Where the last respawn put him (for tests and the log).</summary>
    public Vector3 LastRespawnSpot { get; private set; }

    /// <summary>Notes the spot he stands on when no enemy is near it, twice a second.</summary>
    private void NoteSafeSpot()
    {
        if (!startKnown)
        {
            startSpot = Transform.Position;
            startKnown = true;
        }
        trailWait -= Time.DeltaTime;
        if (trailWait > 0 || !IsGrounded) return;
        trailWait = TrailEvery;
        Vector3 here = Transform.Position;
        if (trailCount > 0 && Vector3.Distance(trail[(trailNext + TrailLength - 1) % TrailLength], here) < TrailSpacing) return;
        FindFighters();
        if (NearestFighter(here) < SafeRadius) return;
        trail[trailNext] = here;
        trailNext = (trailNext + 1) % TrailLength;
        trailCount = Math.Min(trailCount + 1, TrailLength);
    }

    private void FindFighters()
    {
        fighters.Clear();
        Scene.FindComponents(fighters);
    }

    /// <summary>Distance on the ground from <paramref name="at"/> to the nearest living enemy.</summary>
    private float NearestFighter(Vector3 at)
    {
        float best = float.MaxValue;
        foreach (IFighterTarget f in fighters)
        {
            if (f is not Component { IsLive: true } c || f.health <= 0) continue;
            Vector3 d = c.Transform.Position - at;
            d.Y = 0;
            best = MathF.Min(best, d.Length());
        }
        return best;
    }

    /// <summary>Puts the hero on the safest spot he can walk to from where he fell (see the class summary).</summary>
    private void MoveToSafeSpot()
    {
        FindFighters();
        Vector3 fell = Transform.Position;
        NavSurface? nav = Scene.FindSystem<NavigationWorld>()?.Surface;
        bool reachable(Vector3 p) => nav == null || !nav.IsWalkable(fell) || nav.AreConnected(fell, p);

        Vector3 chosen = fell;
        float chosenClear = NearestFighter(fell);
        if (chosenClear < SafeRadius)
        {
            bool found = false;
            // the latest safe spot that is still clear
            for (int i = 0; i < trailCount && !found; i++)
            {
                Vector3 p = trail[(trailNext + TrailLength - 1 - i) % TrailLength];
                if (!reachable(p)) continue;
                float clear = NearestFighter(p);
                if (clear >= SafeRadius)
                {
                    chosen = p;
                    found = true;
                }
                else if (clear > chosenClear)
                {
                    chosen = p;
                    chosenClear = clear;
                }
            }
            if (!found && startKnown && reachable(startSpot) && NearestFighter(startSpot) > chosenClear) chosen = startSpot;
        }
        LastRespawnSpot = chosen;
        if (chosen == fell) return;
        bool on = controller?.Enabled ?? false;
        if (controller != null) controller.Enabled = false;
        Transform.Position = chosen;
        if (controller != null) controller.Enabled = on;
        velocity.Y = 0;
    }
}
