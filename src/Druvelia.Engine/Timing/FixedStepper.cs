namespace Druvelia.Engine.Timing;

/// <summary>
/// Turns a host's drawn frames, whatever their length, into the game's fixed steps. Real time is
/// added up; each frame runs the steps that are due (at most <see cref="MaxStepsPerFrame"/>; a longer
/// stall lets the rest of its backlog go, so one slow frame never snowballs into more slow frames).
/// What is left over, as a fraction of a step, is how far the picture is between the last two steps.
/// </summary>
public sealed class FixedStepper
{
    /// <summary>The game's step: every host advances the rules by this much at a time.</summary>
    public const float Step = 1f / 60f;

    /// <summary>The most steps one drawn frame runs (a 15 fps frame still runs in full).</summary>
    public const int MaxStepsPerFrame = 4;

    private double owed;

    /// <summary>Steps let go because frames came too slowly to catch up with them.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Where the drawn frame stands between the last step and the next one, 0..1.</summary>
    public float Blend => (float)Math.Clamp(owed / Step, 0, 1);

    /// <summary>
    /// Adds a drawn frame's real time and returns how many steps are due now. The frame's time is
    /// taken as it is; a negative one (a clock going back) counts as none.
    /// </summary>
    public int Add(double realSeconds)
    {
        if (!(realSeconds > 0)) return 0;
        owed += realSeconds;
        // a little slack, so frame times that add up to a step a hair short (60 Hz measured as
        // 16.66 ms) still give one step a frame instead of now and then none and then two
        int due = (int)Math.Floor(owed / Step + 1e-3);
        if (due > MaxStepsPerFrame)
        {
            DroppedSteps += due - MaxStepsPerFrame;
            due = MaxStepsPerFrame;
            owed = 0;
        }
        else owed = Math.Max(0, owed - due * Step);
        return due;
    }
}
