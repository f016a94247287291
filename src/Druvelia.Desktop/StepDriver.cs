using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Desktop;

/// <summary>
/// Runs one fixed step of the game from one step's input, the same way in the window and in a replay
/// of the window's recording: the input is recorded, the pointer and the ad card take what is theirs,
/// the scripted player may close an ad card, the game's frame runs, and the house ads' clock moves on.
/// </summary>
internal sealed class StepDriver
{
    private readonly GameRuntime runtime;
    private readonly HouseAdNetwork ads;
    private readonly AutoplaySetting autoplay;
    private readonly PointerRouter pointer = new();

    public StepDriver(GameRuntime runtime, HouseAdNetwork ads, AutoplaySetting autoplay)
    {
        this.runtime = runtime;
        this.ads = ads;
        this.autoplay = autoplay;
    }

    /// <summary>Where each step's input is written, when the session is being recorded.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>One step; <paramref name="frame"/> is what the input state and the pointer held for it.</summary>
    public void Step(InputFrame frame)
    {
        Recorder?.Add(frame);
        if (runtime.HasFocus != frame.Focused) runtime.SetFocus(frame.Focused);
        if (!ads.Overlay.HandleInput(runtime.CurrentScene, frame, runtime.Input)) pointer.Update(runtime, frame);
        // under a full-screen ad card the game stands paused; the scripted player taps the card's close itself
        autoplay.WhilePaused(runtime, ads.Now);
        runtime.Frame(FixedStepper.Step);
        ads.Advance(FixedStepper.Step);
        Steps++;
    }
}
