using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Playthrough;

/// <summary>
/// The round a player who knows the map walks through each stage's enemies comes from the stage's own
/// layout: every point of it stands on ground the hero can walk to from his spawn, so a change to the
/// layout that walls one off shows here rather than as a scripted player pacing before a fence.
/// </summary>
public class ScriptedRoundTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_point_of_the_stage_s_round_can_be_walked_to_from_the_spawn(int stage)
    {
        using HeadlessHost host = View.SeeThroughStageTests.Stage(stage);
        NavSurface nav = host.Scene.FindSystem<NavigationWorld>()!.Surface!;
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        Assert.True(nav.NearestWalkable(hero.Transform.Position, out Vector3 start, 2f));

        IReadOnlyList<Vector3> round = stage == 1 ? VillageLayout.EnemyRound : CompoundLayout.ForecourtRound;
        Assert.True(round.Count >= 5, $"a round of {round.Count} points");
        var cut = round.Where(p => !nav.NearestWalkable(p, out Vector3 at, 1.5f) || !nav.AreConnected(start, at)).ToList();
        Assert.True(cut.Count == 0, "round points off the hero's ground: " + string.Join(" ", cut));
    }
}
