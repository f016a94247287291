namespace Druvelia.Engine.Timing;

/// <summary>The game's clock: frame time scaled and unscaled, time scale and the target frame rate.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Scaled duration of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame, in seconds, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the game started (stops while the game is paused).</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// Real seconds the host's last drawn frame took (a window draws at its own rate and runs the
    /// game's fixed steps in between); 0 when the host draws nothing, and each step is then a frame.
    /// </summary>
    public float DrawnFrameSeconds { get; set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// Frames per second the host aims for; -1 leaves the choice to the host. This setting belongs to
    /// the process and outlives scene loads.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        Time += DeltaTime;
        UnscaledTime += realSeconds;
        FrameCount++;
    }

    /// <summary>A frame in which no time passes (the game is paused behind a full-screen ad).</summary>
    internal void AdvancePaused()
    {
        UnscaledDeltaTime = 0;
        DeltaTime = 0;
        FrameCount++;
    }
}
