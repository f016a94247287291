using System.Numerics;

namespace Druvelia.Engine.Rendering;

/// <summary>A one-off burst of small particles (dust, sparks, splinters) the host animates.</summary>
public sealed class ParticleBurst : Component
{
    public Color Color { get; set; } = Color.White;
    public int Count { get; set; } = 12;
    public float Speed { get; set; } = 3f;
    public float Lifetime { get; set; } = 0.6f;
    public float Size { get; set; } = 0.12f;
    public float Gravity { get; set; } = 6f;

    /// <summary>Game time of the last <see cref="Play"/>; the host draws particles for <see cref="Lifetime"/> after it.</summary>
    public double StartedAt { get; private set; } = double.NegativeInfinity;
    public int Seed { get; private set; }

    public void Play()
    {
        StartedAt = Time.Time;
        Seed = Random.Range(0, int.MaxValue);
    }

    /// <summary>Ends the burst at once: nothing of it is drawn any more.</summary>
    public void Stop() => StartedAt = double.NegativeInfinity;

    public bool IsPlaying => Time.Time - StartedAt < Lifetime;
}
