using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

/// <summary>The hero is never pinned: at the north edge of Gorvan's camp (tent, fence, Gorvan on him) some direction moves him.</summary>
public class WedgeTests
{
    private static readonly Vector2[] Sticks =
    {
        new(0, 1), new(0.7f, 0.7f), new(1, 0), new(0.7f, -0.7f), new(0, -1), new(-0.7f, -0.7f), new(-1, 0), new(-0.7f, 0.7f),
    };

    // The hero where the camp's tent (x -0.9..1.9, z 62.4..65.6), its bamboo bench and the village fence
    // (along z 68) close him in, and Gorvan and his men crowded round him, touching him or a little into
    // him (their walking does not see the hero): places around him given as offsets, Gorvan's first.
    [Theory]
    [InlineData(0.5f, 66.7f, "-1.0,0; 1.0,0")]
    [InlineData(0.5f, 66.7f, "-0.9,0.2; 0.9,0.3; 0,-1.0")]
    [InlineData(-1.25f, 63.5f, "-1.0,0; -0.3,0.9; -0.3,-0.9")]
    [InlineData(2.25f, 64.0f, "1.0,0; 0.3,0.9; 0.3,-0.9")]
    [InlineData(-3.5f, 61.3f, "-1.1,0.3; 0.2,0.8; 0.5,0.5; 0.3,-0.9")]
    [InlineData(1.2f, 67.3f, "0,-1.0; -0.9,0; 0.9,0")]
    [InlineData(0.5f, 66.7f, "-1.1,0; 0.7,0.2; 0.6,-0.3")]
    [InlineData(-1.25f, 63.5f, "-1.1,0.2; -0.2,0.75; -0.2,-0.75")]
    public void Some_direction_always_moves_him_at_the_camp_north_edge(float x, float z, string crowd)
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(1);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        sc_gorvan g = host.Scene.Components.OfType<sc_gorvan>().First();
        g.GameObject.SetActive(true);
        host.Frames(2);
        Vector3[] offsets = crowd.Split(';').Select(p => p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .Select(v => new Vector3(v[0], 0, v[1])).ToArray();
        // the crowd stands still where it walked to: Gorvan and the nearest of his men
        var crowdBodies = new List<GameObject> { g.GameObject };
        crowdBodies.AddRange(host.Scene.Components.OfType<sc_minion>().Select(m => m.GameObject).Take(offsets.Length - 1));
        foreach (GameObject o in crowdBodies)
        {
            foreach (Behaviour b in o.Components.OfType<Behaviour>()) b.Enabled = false;
            o.GetComponent<NavAgent>()!.Enabled = false;
        }
        var at = new Vector3(x, 0, z);
        var moved = new List<string>();
        float best = 0;
        foreach (Vector2 stick in Sticks)
        {
            hero.controller!.Enabled = false;
            hero.Transform.Position = at;
            hero.controller.Enabled = true;
            for (int i = 0; i < offsets.Length; i++) crowdBodies[i].Transform.Position = at + offsets[i];
            host.Runtime.Input.MoveAxes = stick;
            for (int f = 0; f < 18; f++)
            {
                hero.nyawa_player = 100;
                host.StepFrame();
            }
            host.Runtime.Input.MoveAxes = Vector2.Zero;
            float d = new Vector2(hero.Transform.Position.X - at.X, hero.Transform.Position.Z - at.Z).Length();
            best = MathF.Max(best, d);
            moved.Add($"{stick}: {d:0.00}");
        }
        Assert.True(best >= 0.5f, $"from {at}: " + string.Join(", ", moved));
    }
}
