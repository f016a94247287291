using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Stage;

/// <summary>
/// A settled stage's frames allocate nothing on the main thread: only events (an attack's routine, a
/// hit's floating number, a timed call) may, so most frames allocate no byte at all. A cost paid every
/// frame (a boxed enumerator, a closure, a list made in an update) makes every frame allocate and
/// fails here. Frames are stepped on the headless host's fixed clock.
/// </summary>
public class FrameAllocationTests
{
    [Theory]
    [InlineData(SceneNames.Stage1, false, 0.97)] // the hero stands; the lizards patrol
    [InlineData(SceneNames.Stage2, false, 0.97)]
    [InlineData(SceneNames.Stage1, true, 0.88)]  // the scripted player walks the stage and fights
    [InlineData(SceneNames.Stage2, true, 0.85)]
    public void Most_frames_of_a_settled_stage_allocate_nothing(string scene, bool fighting, double share)
    {
        // the scripted player is the one the game is registered with (as the executable's --autoplay does)
        var autoplay = new AutoplaySetting { Enabled = fighting };
        autoplay.Run.Output = _ => { };
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), seed: 7);
        host.Store.SetInt(Keys.stage, scene == SceneNames.Stage2 ? 2 : 1);
        host.Load(scene);
        host.Frames(600); // warm-up: the first presets, pools and paths

        const int measured = 2400;
        int silent = 0;
        long total = 0;
        for (int i = 0; i < measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes == 0) silent++;
        }
        Assert.Equal(scene, host.Scene.Name);
        if (fighting) Assert.NotNull(host.Scene.FindComponent<ScriptedPlayer>());
        Assert.True(silent >= share * measured,
            $"{silent} of {measured} frames allocated nothing (at least {share:P0} should); {total / (double)measured:0.0} B a frame on average");
    }
}
