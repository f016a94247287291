using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Story;

/// <summary>
/// A respawn never strands what the story needs: in each stage the hero dies at thirty spots spread
/// over the ground he can walk, with the nearest enemies closed round him; after each respawn every
/// living enemy can still walk to him (or, behind the shut gate, stays on its own ground), and the
/// gate, the boss and every enemy the story counts can still be reached.
/// </summary>
internal static class RespawnSweep
{
    private const int Spots = 30;

    public static void Run(int stage)
    {
        using var host = new HeadlessHost(DruveliaGame.Register, seed: 1);
        host.Store.SetInt(Keys.stage, stage);
        host.Store.SetInt(Keys.jumlah_nyawa, 99);
        host.Load(stage == 1 ? SceneNames.Stage1 : SceneNames.Stage2);
        host.Frames(2);
        Scene s = host.Scene;
        player_movement hero = s.FindComponent<player_movement>()!;
        NavSurface nav = s.FindSystem<NavigationWorld>()!.Surface!;
        Assert.True(nav.NearestWalkable(hero.Transform.Position, out Vector3 start, 2f));

        var fighters = new List<IFighterTarget>();
        s.FindComponents(fighters);
        // where each fighter's ground is at the start: the hero's, or its own beyond the shut gate
        var home = new Dictionary<IFighterTarget, Vector3>();
        foreach (IFighterTarget f in fighters)
            if (OnNav(nav, (Component)f, out Vector3 p)) home[f] = p;
        Assert.True(home.Count >= 8, $"only {home.Count} fighters on the ground");

        // what the story counts: the village's container in stage one, the gate's guards in stage two
        string counted = stage == 1 ? "musuhnya2x" : "musuh";
        List<Component> story = s.Find(counted)!.Transform.Children
            .Select(c => c.GameObject.GetComponent<IFighterTarget>() as Component).OfType<Component>().ToList();
        Assert.NotEmpty(story);
        Vector3? gateFront = null;
        if (stage == 2)
        {
            sc_portal gate = s.FindComponent<sc_portal>()!;
            Assert.True(nav.NearestWalkable(gate.Transform.Position - new Vector3(0, 0, 2.5f), out Vector3 g, 3f));
            gateFront = g;
            Assert.True(nav.AreConnected(start, g));
        }
        Component boss = stage == 1 ? (Component)s.FindComponent<IGorvanTarget>()! : (Component)s.FindComponent<IMinotorTarget>()!;
        Assert.True(home.ContainsKey((IFighterTarget)boss));
        foreach (Component c in story)
            Assert.True(nav.AreConnected(start, home[(IFighterTarget)c]), $"{c.Name} cannot be reached at the start");

        int respawns = 0;
        foreach (Vector3 spot in SpreadOver(nav, start, Spots))
        {
            // the last respawn's window is over
            Assert.True(host.RunUntil(() => !hero.lg_respawn && !hero.AwaitingRespawn, 5));
            Place(hero, spot);
            CloseIn(nav, fighters, spot, 3);
            host.StepFrame();
            hero.jumlah_mati = 0; // no interstitial between the deaths of the sweep
            host.Store.SetInt(Keys.jumlah_nyawa, 99);
            hero.nyawa_player = 0;
            host.StepFrame();
            Assert.True(hero.AwaitingRespawn, $"he did not die at {spot}");
            Assert.True(host.RunUntil(() => hero.lg_respawn, 5), $"no respawn after dying at {spot}");
            respawns++;
            host.StepFrame();

            Assert.True(nav.NearestWalkable(hero.Transform.Position, out Vector3 back, 2f));
            Assert.True(nav.AreConnected(start, back), $"died at {spot}: came back at {hero.Transform.Position}, off his own ground");
            foreach ((IFighterTarget f, Vector3 was) in home)
            {
                var c = (Component)f;
                if (c.IsRemoved || f.health <= 0) continue;
                Assert.True(OnNav(nav, c, out Vector3 now), $"died at {spot}: {c.Name} stands off the ground at {c.Transform.Position}");
                Assert.True(nav.AreConnected(was, now), $"died at {spot}: {c.Name} was put at {c.Transform.Position}, away from its own ground");
                if (nav.AreConnected(was, start))
                    Assert.True(nav.AreConnected(now, back), $"died at {spot}: {c.Name} has no way to the hero");
            }
            float nearest = home.Keys.OfType<Component>().Where(c => c.IsLive && ((IFighterTarget)c).health > 0)
                .Select(c => Vector3.Distance(c.Transform.Position with { Y = 0 }, hero.Transform.Position with { Y = 0 })).DefaultIfEmpty(99).Min();
            Assert.True(nearest >= EnemyCrowd.PushRadius, $"died at {spot}: came back {nearest:0.0} m from an enemy");
            if (gateFront is Vector3 gf) Assert.True(nav.AreConnected(back, gf), $"died at {spot}: the gate cannot be reached");
            Assert.True(OnNav(nav, boss, out Vector3 b) && nav.AreConnected(home[(IFighterTarget)boss], b), $"died at {spot}: the boss was moved off his ground");
            foreach (Component c in story)
                if (!c.IsRemoved && ((IFighterTarget)c).health > 0)
                    Assert.True(OnNav(nav, c, out Vector3 p) && nav.AreConnected(back, p), $"died at {spot}: {c.Name}, counted by the story, cannot be reached");
        }
        Assert.Equal(Spots, respawns);
    }

    private static bool OnNav(NavSurface nav, Component c, out Vector3 p) => nav.NearestWalkable(c.Transform.Position, out p, 2f);

    /// <summary>Walkable points reachable from <paramref name="from"/>, spread evenly over the ground: every k-th of a fine grid.</summary>
    private static IEnumerable<Vector3> SpreadOver(NavSurface nav, Vector3 from, int count)
    {
        var all = new List<Vector3>();
        for (float z = nav.Min.Y + 1; z < nav.Max.Y; z += 2)
            for (float x = nav.Min.X + 1; x < nav.Max.X; x += 2)
            {
                var p = new Vector3(x, from.Y, z);
                if (nav.IsWalkable(p) && nav.AreConnected(from, p)) all.Add(p);
            }
        Assert.True(all.Count >= count);
        for (int i = 0; i < count; i++) yield return all[(int)((i + 0.5) * all.Count / count)];
    }

    private static void Place(player_movement hero, Vector3 at)
    {
        hero.controller!.Enabled = false;
        hero.Transform.Position = at;
        hero.controller.Enabled = true;
    }

    /// <summary>The nearest living fighters that can walk to the spot, put in a ring 1.2 m round it.</summary>
    private static void CloseIn(NavSurface nav, List<IFighterTarget> fighters, Vector3 spot, int count)
    {
        var near = fighters.OfType<Component>()
            .Where(c => c.IsLive && ((IFighterTarget)c).health > 0 && OnNav(nav, c, out Vector3 p) && nav.AreConnected(p, spot))
            .OrderBy(c => Vector3.Distance(c.Transform.Position, spot)).Take(count).ToList();
        for (int i = 0; i < near.Count; i++)
        {
            Vector3 at = spot + Vector3.Transform(new Vector3(0, 0, 1.2f), MathUtil.Euler(0, i * 360f / count, 0));
            if (!nav.IsWalkable(at) || !nav.AreConnected(at, spot)) continue;
            Component c = near[i];
            at.Y = c.Transform.Position.Y;
            if (c.GetComponent<NavAgent>() is NavAgent agent) agent.Warp(at);
            else c.Transform.Position = at;
        }
    }
}

public class RespawnSweepStageOneTests
{
    [Fact]
    public void Stage_one_no_respawn_at_thirty_spots_strands_an_enemy_the_gate_or_the_boss() => RespawnSweep.Run(1);
}

public class RespawnSweepStageTwoTests
{
    [Fact]
    public void Stage_two_no_respawn_at_thirty_spots_strands_an_enemy_the_gate_or_the_boss() => RespawnSweep.Run(2);
}
