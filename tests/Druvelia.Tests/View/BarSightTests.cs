using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

/// <summary>An enemy's bar is drawn only while the enemy is in the camera's sight: not through a house.</summary>
public class BarSightTests
{
    [Theory]
    [InlineData(-19f, -34f, false)] // behind the house at (-12, -34), seen from the east
    [InlineData(-3f, -29f, true)] // in the open beside the hero
    [InlineData(-4.5f, -38f, true)] // by the yard fence, on the hero's side of it
    public void An_enemys_bar_shows_only_while_the_enemy_is_in_sight(float x, float z, bool shown)
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(1);
        Scene s = host.Scene;
        var minions = new List<sc_minion>();
        s.FindComponents(minions);
        sc_minion enemy = minions[0];
        foreach (NavAgent a in s.Components.OfType<NavAgent>().ToList())
            if (a.GameObject != enemy.GameObject) a.GameObject.SetActive(false);
        enemy.Enabled = false;
        enemy.GetComponent<NavAgent>()!.Enabled = false;
        Canvas bar = enemy.healthbar!.GameObject.GetComponentInParent<Canvas>()!;

        // the hero east of the house, looking west at it
        SeeThroughStageTests.Stand(host, new Vector3(-3, 0, -34), 270);
        enemy.Transform.Position = new Vector3(x, 0, z);
        host.Frames(3);
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, bar.Enabled);

        // and the other way about: stepped out of (or into) cover, the bar follows at once
        enemy.Transform.Position = shown ? new Vector3(-19, 0, -34) : new Vector3(-3, 0, -29);
        host.Frames(2);
        Assert.Equal(!shown, bar.Enabled);
    }
}
