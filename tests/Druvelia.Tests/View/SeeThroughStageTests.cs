/*
 * Loads a real stage without a window and looks across its tagged scenery from close by, checking
 * that each object turns see-through while it stands in the view and wears its built materials
 * again afterwards. Stage builds the host, Stand places the hero and turns the rig, and the test
 * goes through the objects with them one at a time. Failures are gathered in a list and asserted
 * at the end, so one bad object does not hide the next. Stage and Stand are internal because other
 * view tests use them too; whoever calls Stage must dispose the host.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

/// <summary>The see-through things of the real stages, seen through the real camera rig.</summary>
public class SeeThroughStageTests
{
    internal static HeadlessHost Stage(int stage)
    {
        // The stage number goes into the store before Load, so it is already there for anything
        // that reads it as the scene comes up.
        var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, stage);
        host.Load(stage == 1 ? SceneNames.Stage1 : SceneNames.Stage2);
        host.Frames(2);
        return host;
    }

    /// <summary>Puts the hero at a spot with the camera turned to look along a direction, and lets the rig settle.</summary>
    internal static void Stand(HeadlessHost host, Vector3 at, float yaw, int frames = 50)
    {
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        CameraRig rig = host.Scene.FindComponent<CameraRig>()!;
        // The position is written while the controller is off, so the jump is a plain placement
        // and not a move the controller takes part in.
        hero.controller!.Enabled = false;
        hero.Transform.Position = at;
        hero.controller.Enabled = true;
        // The input is a turn, not a heading: from a rig yaw of 270 to a wanted 45, the difference
        // of -225 wraps to 135. It is given for one step and then zeroed, so the settling frames
        // do not turn the camera further.
        host.Runtime.Input.CameraYawDelta = MathUtil.Wrap360(yaw - rig.Yaw);
        host.StepFrame();
        host.Runtime.Input.CameraYawDelta = 0;
        for (int i = 0; i < frames; i++)
        {
            // Refilled before each step, so that damage cannot add up while the rig settles.
            hero.nyawa_player = 100;
            host.StepFrame();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_see_through_thing_turns_see_through_before_the_camera_and_comes_back_in_its_own_colours(int stage)
    {
        using HeadlessHost host = Stage(stage);
        // no fighting in the way of the look
        foreach (NavAgent a in host.Scene.Components.OfType<NavAgent>().ToList()) a.GameObject.SetActive(false);
        NavSurface surface = host.Scene.FindSystem<NavigationWorld>()!.Surface!;
        PhysicsWorld world = host.Scene.GetSystem<PhysicsWorld>();
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        Camera cam = host.Scene.FindComponent<Camera>()!;
        // The pattern binds tighter than the &&, so the active check holds for all four tags and
        // not just the last.
        List<MeshRenderer> things = host.Scene.Components.OfType<MeshRenderer>()
            .Where(r => r.GameObject.Tag is "pohon_1" or "pohon_2" or "baliho" or "gapura" && r.GameObject.ActiveInHierarchy).ToList();
        // With an empty or tiny list the loop below would pass without having looked at anything.
        Assert.True(things.Count >= 10, $"{things.Count} see-through things");
        var failures = new List<string>();
        int seenThrough = 0;
        foreach (MeshRenderer r in things)
        {
            // Read while the hero is still away from this object, as the reference for the
            // comparison after he has left.
            Material[] own = r.Materials;
            Vector3 c = r.Transform.Position with { Y = 0 };
            bool tried = false;
            for (int k = 0; k < 8 && !tried; k++)
            {
                // the hero a few steps from it, the camera looking at him across it
                Vector3 away = Vector3.Transform(new Vector3(0, 0, 1), MathUtil.Euler(0, k * 45, 0));
                // The same angle sets his place and the camera's yaw. For k = 0 he stands 3.2 m
                // towards +Z and the camera looks along +Z from behind him, which puts the object
                // between them.
                Vector3 at = c + away * 3.2f;
                if (!surface.IsWalkable(at)) continue;
                Stand(host, at, k * 45);
                Vector3 chest = hero.Transform.Position + new Vector3(0, ViewAudit.ChestHeight, 0);
                if (ViewAudit.Blocker(world, cam.Transform.Position, chest, hero.GameObject) is { } b)
                    failures.Add($"{r.GameObject.Name} at {c}: hero hidden by {b.Name}");
                if (r.IsSeeThrough) seenThrough++; // every part of it, not just its main look
                else failures.Add($"{r.GameObject.Name} at {c}: still opaque with the camera looking across it");
                // One look per object is enough, good or bad. An object with no walkable spot in
                // its eight directions records no failure, but it lowers the share checked at the
                // end.
                tried = true;
            }
            // walk away: it wears exactly what it was built with
            Stand(host, hero.Transform.Position, hero.Transform.Position.X > 0 ? 90 : 270, 5);
            // The far spot takes him out of reach of the object, and the 40 frames leave time for
            // its look to be restored before it is read.
            Stand(host, new Vector3(surface.IsWalkable(new Vector3(0, 0, -55)) ? 0 : -15, 0, stage == 1 ? -55 : -42), 0, 40);
            Material[] after = r.Materials;
            if (!own.SequenceEqual(after)) failures.Add($"{r.GameObject.Name} at {c}: came back as {string.Join(",", after.Select(m => m.Name))}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Whole-number division rounds down: of 10 objects at least 7 must have been looked
        // across.
        Assert.True(seenThrough >= things.Count * 3 / 4, $"only {seenThrough} of {things.Count} could be looked across");
    }
}
