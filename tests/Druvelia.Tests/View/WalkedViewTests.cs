/*
 * Moves the hero along the stage's edge, back through the village gateway and round the sc_gorvan
 * figure, looking at the camera after each stepped frame. The edge walk and the fight keep one
 * ViewAudit for the whole run and pass it through Sample, which tallies faults by their text;
 * Report turns the tally into the message of the single assertion at the end. The gateway walk
 * measures the camera against fixed bounds instead. He is placed by switching his controller off,
 * writing the position and switching it on again before the step.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

/// <summary>The camera over whole walks: every frame is checked by the view audit.</summary>
public class WalkedViewTests
{
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(1, 20f)]
    [InlineData(2, 3f)]
    [InlineData(2, 10f)]
    public void Round_the_stage_edge_with_the_camera_turning_it_is_never_inside_anything_and_the_hero_never_hidden(int stage, float inset)
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(stage);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        NavSurface surf = host.Scene.FindSystem<NavigationWorld>()!.Surface!;
        // The inset pulls the route in from all four sides. Stage one with 3 runs x from -65 to 65
        // and z from -61 to 65; stage two is centred on x = -15, so 10 gives x from -29 to -1.
        float lo = stage == 1 ? -68 + inset : -15 - 24 + inset, hi = stage == 1 ? 68 - inset : -15 + 24 - inset;
        float zlo = stage == 1 ? -64 + inset : -48 + inset, zhi = stage == 1 ? 68 - inset : 49 - inset;
        // The first corner is repeated at the end, so that the four legs close the loop.
        var corners = new[] { new Vector3(lo, 0, zlo), new Vector3(hi, 0, zlo), new Vector3(hi, 0, zhi), new Vector3(lo, 0, zhi), new Vector3(lo, 0, zlo) };
        var audit = new ViewAudit();
        var faults = new Dictionary<string, int>();
        var where = new List<string>();
        int frames = 0;
        for (int c = 0; c + 1 < corners.Length; c++)
        {
            Vector3 a = corners[c], b = corners[c + 1];
            // About 7 cm a frame: a leg of 130 m takes 1857 steps.
            int n = (int)(Vector3.Distance(a, b) / 0.07f);
            for (int i = 0; i < n; i++)
            {
                Vector3 p = Vector3.Lerp(a, b, i / (float)n);
                // Where the route crosses something solid he is put on the nearest open ground
                // within 8 m, so he can jump further than one step between frames. If none is
                // found, he stays on the route.
                if (!surf.IsWalkable(p) && surf.NearestWalkable(p, out Vector3 open, 8f)) p = open with { Y = 0 };
                hero.controller!.Enabled = false;
                hero.Transform.Position = p;
                hero.controller.Enabled = true;
                hero.nyawa_player = 100;
                // A full turn takes 300 frames, so the camera meets the same stretch of edge from
                // changing sides.
                host.Runtime.Input.CameraYawDelta = 1.2f;
                host.StepFrame();
                frames++;
                Sample(host, audit, faults, where, $"at {p} yaw {host.Scene.FindComponent<CameraRig>()!.Yaw:0}");
            }
        }
        // Guards against a route so short that the audit would have had little to find.
        Assert.True(frames > 1500, $"{frames} frames");
        Assert.True(audit.CameraInsideFrames + audit.HeroHiddenFrames == 0, Report(audit, faults, where));
    }

    [Fact]
    public void Walking_back_out_of_the_village_the_camera_stays_out_of_the_gateways_beam()
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(1);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        Transform cam = host.Scene.FindComponent<Camera>()!.Transform;
        Vector3 gate = host.Scene.Find("gapura")!.Transform.Position;
        // Steps of 5 cm over 16 m give about 320 frames. A camera trailing at his pace is looked
        // at some 16 times within the beam's 0.8 m depth, so it cannot slip through between two
        // looks.
        int inside = 0;
        // from 12 m inside the gateway back towards it and through it, the camera trailing behind him
        for (float z = gate.Z + 12; z > gate.Z - 4; z -= 0.05f)
        {
            hero.controller!.Enabled = false;
            hero.Transform.Position = new Vector3(gate.X, 0, z);
            hero.controller.Enabled = true;
            host.StepFrame();
            // Taken relative to the gateway's own position, so the bounds below are offsets from
            // it and move with it.
            Vector3 c = cam.Position - gate;
            // the beam and its banner: 7.6 m across, 3.75-5.65 m up, 0.8 m deep
            if (MathF.Abs(c.X) < 3.8f && c.Y > 3.75f && c.Y < 5.65f && MathF.Abs(c.Z) < 0.4f) inside++;
        }
        Assert.Equal(0, inside);
    }

    /// <summary>One audited frame; a fault is counted by its kind and its first three places are kept for the report.</summary>
    private static void Sample(HeadlessHost host, ViewAudit audit, Dictionary<string, int> faults, List<string> where, string context)
    {
        // The audit only keeps running totals, so they are noted before the sample; if neither has
        // moved, the frame was clean and nothing is recorded.
        int x = audit.CameraInsideFrames, y = audit.HeroHiddenFrames;
        audit.Sample(host.Scene);
        if (audit.CameraInsideFrames == x && audit.HeroHiddenFrames == y) return;
        string key = audit.LastFault!;
        // A new fault starts from 0 and becomes 1. The count goes on rising after the third, but
        // no more places are stored, which keeps the report short.
        faults[key] = faults.GetValueOrDefault(key) + 1;
        if (faults[key] <= 3) where.Add($"{key} {context} cam {host.Scene.FindComponent<Camera>()!.Transform.Position}");
    }

    /// <summary>
    /// Built before the assertion is evaluated, so it also runs on a pass and must cope with an
    /// empty tally.
    /// </summary>
    private static string Report(ViewAudit audit, Dictionary<string, int> faults, List<string> where) =>
        $"inside {audit.CameraInsideFrames}, hidden {audit.HeroHiddenFrames}: " + string.Join("; ", faults.Select(kv => $"{kv.Value}x {kv.Key}")) + "\n" + string.Join("\n", where);

    [Fact]
    public void In_a_fight_round_Gorvan_the_camera_stays_out_of_him_and_he_fades_rather_than_hide_the_hero()
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(1);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        sc_gorvan g = host.Scene.Components.OfType<sc_gorvan>().First();
        // Switched on explicitly, so the fight does not depend on whether the stage starts with
        // him active.
        g.GameObject.SetActive(true);
        host.Frames(2);
        var audit = new ViewAudit();
        var faults = new Dictionary<string, int>();
        var where = new List<string>();
        // Twenty-four starts 15 degrees apart make a full circle, each followed by 120 frames of
        // movement. The circle is laid round where he stands at that moment, as he may have moved
        // since the last start.
        for (int k = 0; k < 24; k++)
        {
            Vector3 at = g.Transform.Position + Vector3.Transform(new Vector3(0, 0, 2.5f), MathUtil.Euler(0, k * 15, 0));
            hero.controller!.Enabled = false;
            hero.Transform.Position = at with { Y = 0 };
            hero.controller.Enabled = true;
            for (int f = 0; f < 120; f++)
            {
                hero.nyawa_player = 100;
                host.Runtime.Input.CameraYawDelta = 1.5f;
                // The two axes swing at different rates, about 63 and 90 frames a cycle, so the
                // hero wanders near him instead of repeating one loop. The camera meanwhile makes
                // half a turn per start.
                host.Runtime.Input.MoveAxes = new Vector2(MathF.Sin(f * 0.1f), MathF.Cos(f * 0.07f));
                host.StepFrame();
                Sample(host, audit, faults, where, $"at {hero.Transform.Position} gorvan {g.Transform.Position}");
            }
        }
        Assert.True(audit.CameraInsideFrames + audit.HeroHiddenFrames == 0, Report(audit, faults, where));
    }
}
