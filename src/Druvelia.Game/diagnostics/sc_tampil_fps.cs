using Druvelia.Engine;

namespace Druvelia.Game.Diagnostics;

/// <summary>Caps the game at 60 frames per second and shows a smoothed rate of the frames drawn.</summary>
public sealed class sc_tampil_fps : Behaviour
{
    public float deltaTime;
    public TextLabel? display_Text;

    protected override void OnCreate() => Time.TargetFrameRate = 60;

    protected override void OnUpdate()
    {
        float frame = Time.DrawnFrameSeconds > 0 ? Time.DrawnFrameSeconds : Time.UnscaledDeltaTime;
        deltaTime += (frame - deltaTime) * 0.1f;
        cetak_fps();
    }

    public void cetak_fps()
    {
        if (display_Text == null) return;
        display_Text.Text = FormatRate(1f / deltaTime);
    }

    private const int CachedRates = 1000;
    private static readonly string?[] Cached = new string?[CachedRates];

    /// <summary>
    /// "FPS:(60 fps)": the rate rounded to a whole number, halves away from zero. Each shown value's
    /// text is made once and kept (rates under 1000), so setting the label every frame allocates nothing.
    /// </summary>
    public static string FormatRate(float rate)
    {
        long n = float.IsFinite(rate) ? (long)Math.Round(rate, MidpointRounding.AwayFromZero) : 0;
        if (n is < 0 or >= CachedRates) return Build(n);
        return Cached[n] ??= Build(n);
    }

    private static string Build(long n)
    {
        Span<char> digits = stackalloc char[24];
        n.TryFormat(digits, out int len, default, System.Globalization.CultureInfo.InvariantCulture);
        const string head = "FPS:(";
        const string tail = " fps)";
        Span<char> all = stackalloc char[head.Length + len + tail.Length];
        head.AsSpan().CopyTo(all);
        digits[..len].CopyTo(all[head.Length..]);
        tail.AsSpan().CopyTo(all[(head.Length + len)..]);
        return new string(all);
    }
}
