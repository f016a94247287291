/*
 * Checks the frame rate label of sc_tampil_fps. Two tests call FormatRate directly for its
 * rounding and its reuse of strings, and the last steps a host and reads the label under changing
 * time scales.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Foundation;

public class FrameRateTests
{
    /// <summary>
    /// The 0.5 row tells the rounding rules apart: rounding halves to even would give 0, while 59.5
    /// gives 60 either way.
    /// </summary>
    [Theory]
    [InlineData(60f, "FPS:(60 fps)")]
    [InlineData(59.5f, "FPS:(60 fps)")]
    [InlineData(59.4f, "FPS:(59 fps)")]
    [InlineData(600f, "FPS:(600 fps)")]
    [InlineData(0.5f, "FPS:(1 fps)")]
    public void The_label_rounds_halves_away_from_zero(float rate, string text) =>
        Assert.Equal(text, sc_tampil_fps.FormatRate(rate));

    /// <summary>
    /// 143.6 and 144.4 both show 144, so they must share one string object.
    /// </summary>
    [Theory]
    [InlineData(60f, 60.2f)]
    [InlineData(143.6f, 144.4f)]
    public void The_same_shown_value_reuses_its_text(float a, float b)
    {
        // the label is set every frame; a value shown before costs no new string
        Assert.Same(sc_tampil_fps.FormatRate(a), sc_tampil_fps.FormatRate(b));
        Assert.NotSame(sc_tampil_fps.FormatRate(a), sc_tampil_fps.FormatRate(a + 1));
    }

    [Fact]
    public void The_reading_settles_on_the_real_rate_whatever_the_time_scale()
    {
        sc_tampil_fps fps = null!;
        TextLabel label = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            GameObject o = s.CreateObject("fps");
            label = o.AddComponent<TextLabel>();
            fps = o.AddComponent<sc_tampil_fps>();
            fps.display_Text = label;
        });
        host.StepFrame();
        // the first reading holds a tenth of the frame time: about ten times the rate
        Assert.Equal("FPS:(600 fps)", label.Text);
        Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
        host.Runtime.Clock.TimeScale = 0.1f;
        // Scaled time would make frames look ten times shorter and show 600.
        host.Frames(200);
        Assert.Equal("FPS:(60 fps)", label.Text);
        // With scaled time standing still, the reading must hold.
        host.Runtime.Clock.TimeScale = 0f;
        host.Frames(10);
        Assert.Equal("FPS:(60 fps)", label.Text);
    }
}
