/*
 * Populates the first stage and runs it for sixteen simulated seconds to check that its enemies
 * and lizards get round their waypoints and that no enemy is lost on the way. The enemies in the
 * musuhnya2x container and the lizards outside it are followed as one list, with Index reading the
 * waypoint counter of whichever type it is given. The navigation surface has to be baked again
 * before any frame runs, since the stage is larger than the arena.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

public class StageEnemiesTests
{
    /// <summary>
    /// An unknown type gives -1, which fails the later demand for waypoint 2 instead of slipping
    /// through.
    /// </summary>
    private static int Index(Behaviour b) => b switch
    {
        sc_status_musuh m => m.WaypointIndex,
        sc_minion m => m.WaypointIndex,
        sc_gerobak_minion m => m.WaypointIndex,
        sc_gerakan_lizard m => m.WaypointIndex,
        _ => -1,
    };

    [Fact]
    public void Stage_ones_enemies_walk_their_own_loops_and_the_container_holds_only_kinds_that_die()
    {
        EnemyLayout.Placed? placed = null;
        using var a = new Arena(ar =>
            placed = EnemyLayout.PopulateStage1(ar.Scene, ar.Hero, ar.HeroObj, ar.Template, Arena.PlayerLayer, 1 << Arena.ObstacleLayer, Arena.EnemyLayer),
            new Vector3(0, 0, -39));
        EnemyLayout.Placed p = placed!;
        // the arena's surface is 80 m across; give the stage its full size
        a.Scene.GetSystem<NavigationWorld>().BakeFromScene(new NavBakeInput(new Vector2(-70, -70), new Vector2(70, 70)));

        Transform box = p.musuhnya2x.Transform;
        Assert.True(box.ChildCount >= 24);
        foreach (Transform t in box.Children)
            Assert.True(t.GameObject.GetComponent<sc_status_musuh>() != null || t.GameObject.GetComponent<sc_minion>() != null
                || t.GameObject.GetComponent<sc_gerobak_minion>() != null, t.GameObject.Name);
        Assert.NotEmpty(p.Lizards);
        Assert.All(p.Lizards, l => Assert.False(l.Transform.IsChildOf(box)));
        Assert.True(p.CrateObjects.Count >= 8);
        Assert.All(p.CrateObjects, c => Assert.Equal("kotak", c.Tag));

        var all = p.Enemies.Concat(p.Lizards.Cast<Behaviour>()).ToList();
        var start = all.Select(e => e.Transform.Position).ToList();
        var furthest = new int[all.Count];
        for (int f = 0; f < 60 * 16; f++)
        {
            a.Host.StepFrame();
            // The highest index is kept because a loop wraps back to 0, so the index at the end
            // could be low for an enemy that walked all the way round.
            for (int i = 0; i < all.Count; i++) furthest[i] = Math.Max(furthest[i], Index(all[i]));
        }
        for (int i = 0; i < all.Count; i++)
        {
            Assert.True(furthest[i] >= 2, $"{all[i].Name} only got to waypoint {furthest[i]}");
            // An enemy that has finished its loop may stand near its start again, so reaching
            // index 3 excuses a small displacement.
            Assert.True(Vector3.Distance(start[i], all[i].Transform.Position) > 0.5f || furthest[i] >= 3, all[i].Name);
        }
        Assert.Equal(box.ChildCount, p.Enemies.Count);

        // the hit looks are the only materials whose names carry "kena"
        var renderers = new List<MeshRenderer>();
        a.Scene.FindComponents(renderers);
        Assert.All(renderers, r => Assert.DoesNotContain("kena", r.Material?.Name ?? ""));
        Assert.All(p.Enemies.OfType<sc_status_musuh>(), m => Assert.Contains("kena", m.material_kena!.Name));
    }
}
