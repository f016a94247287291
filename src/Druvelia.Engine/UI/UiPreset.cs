using System.Numerics;

namespace Druvelia.Engine.UI;

public enum PresetKind { Scale, Move, Rotate, Fade, CanvasGroupFade, Spin }

/// <summary>
/// A UI animation preset: one animation of its object from a start to an end value, after a delay,
/// over a duration, with an ease, in game time or real time. It plays whenever its object becomes
/// active, and again when asked.
/// Scale and Move use <see cref="From"/>/<see cref="To"/> as local scale/position; Rotate uses them
/// as local Euler angles; the fades use their x as alpha; Spin turns about <see cref="Axis"/> from
/// <c>From.X</c> to <c>To.X</c> degrees, over and over when <see cref="Loop"/> is set.
/// </summary>
public sealed class UiPreset : Behaviour
{
    private float elapsed;
    private bool playing;
    private bool shownSinceLastStep;

    public PresetKind Kind { get; set; } = PresetKind.Scale;
    public Vector3 From { get; set; } = Vector3.Zero;
    public Vector3 To { get; set; } = Vector3.One;
    public Vector3 Axis { get; set; } = Vector3.UnitZ;
    public float Delay { get; set; }
    public float Duration { get; set; } = 0.3f;
    public Ease Ease { get; set; } = Ease.OutQuad;
    public bool Realtime { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying => playing;

    /// <summary>Starts the preset from its beginning.</summary>
    public void Play()
    {
        elapsed = 0;
        playing = true;
        Apply(0);
    }

    /// <summary>Stops the preset where it stands and forgets a pending play on activation.</summary>
    public void Stop()
    {
        elapsed = 0;
        playing = false;
        shownSinceLastStep = false;
    }

    // The play on activation waits for the frame's after-frame step: a preset added to a live object
    // gets its kind and values set by the builder first, and only then starts.
    protected override void OnEnable() => shownSinceLastStep = true;

    protected override void OnLateUpdate()
    {
        if (shownSinceLastStep)
        {
            shownSinceLastStep = false;
            if (PlayOnEnable) Play();
        }
        if (!playing) return;
        elapsed += Realtime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Duration <= 0 ? 1 : (elapsed - Delay) / Duration;
        if (t < 0) return;
        if (t >= 1)
        {
            if (Loop) { elapsed = Delay + (elapsed - Delay) % MathF.Max(Duration, 1e-4f); t = (elapsed - Delay) / MathF.Max(Duration, 1e-4f); }
            else { Apply(1); playing = false; return; }
        }
        Apply(Easing.Evaluate(Ease, t));
    }

    private void Apply(float k)
    {
        Vector3 v = From + (To - From) * k;
        switch (Kind)
        {
            case PresetKind.Scale: Transform.LocalScale = v; break;
            case PresetKind.Move: Transform.LocalPosition = v; break;
            case PresetKind.Rotate: Transform.LocalEulerAngles = v; break;
            case PresetKind.Spin: Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), v.X * MathUtil.Deg2Rad); break;
            case PresetKind.Fade:
                // by index: a foreach over the read-only list would box an enumerator every frame of the fade
                IReadOnlyList<Component> components = GameObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Graphic g) g.Color = g.Color.WithAlpha(v.X);
                break;
            case PresetKind.CanvasGroupFade:
                CanvasGroup? cg = GetComponent<CanvasGroup>();
                if (cg != null) cg.Alpha = v.X;
                break;
        }
    }
}
