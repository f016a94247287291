/*
 * Checks that rebound keys and gamepad buttons, sound volumes and the saved window place keep
 * their values and obey their rules. Bindings travel from InputBindings into GameSettings through
 * StoreIn, then to disk with Save, and come back through Load and FromSettings. The remaining
 * tests stay in memory: they try allowed and refused bindings, the gain worked out for a sound,
 * and the fitting of a window rectangle onto a set of monitors. Only the round trip touches the
 * temporary folder, though it is created and removed around every test case.
 */
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public sealed class BindingsAndWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the random name gives every
    /// case a folder of its own and cases cannot read each other's settings.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-bindings-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    public BindingsAndWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        // A folder that is still in use or already gone raises an IOException, which is swallowed
        // so that cleaning up cannot fail a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_value_of_the_settings_screen_and_the_window_survives_a_save_and_a_load()
    {
        var b = new InputBindings();
        Assert.Equal(BindResult.Bound, b.BindKey(Key.J, "K", out _));
        Assert.Equal(BindResult.Bound, b.BindPad(Key.Space, PadButton.FaceLeft, out _));
        var s = new GameSettings
        {
            master_volume = 0.3f, music_volume = 0.2f, effects_volume = 0.6f, fullscreen = true, language = "en",
            window_x = 140, window_y = -20, window_width = 1024, window_height = 600,
        };
        // The bindings live apart from the settings, so they must be copied in before Save;
        // otherwise the file would hold none of the two changes above.
        b.StoreIn(s);
        s.Save(dir, log);

        GameSettings back = GameSettings.Load(dir, log);
        // An empty warning list shows that Load took the saved values without complaint, including
        // the negative window_y.
        Assert.Empty(log.LinesAt(LogLevel.Warning));
        Assert.Equal((0.3f, 0.2f, 0.6f, true, "en"), (back.master_volume, back.music_volume, back.effects_volume, back.fullscreen, back.language));
        Assert.Equal((140, -20, 1024, 600), (back.window_x, back.window_y, back.window_width, back.window_height));
        InputBindings read = InputBindings.FromSettings(back, log);
        Assert.Equal(new[] { "K" }, read.KeysOf(Key.J));
        Assert.Equal(new[] { PadButton.FaceLeft }, read.PadsOf(Key.Space));
        // the rest kept their defaults
        Assert.Equal(new[] { "LeftShift", "RightShift" }, read.KeysOf(Key.Shift));
        // Action J got a new key but no new button, while Space took FaceLeft, so J must still
        // have its default button: keys and buttons are rebound independently.
        Assert.Equal(new[] { PadButton.FaceDown }, read.PadsOf(Key.J));
    }

    /// <summary>
    /// The holder is the action that already owns the key. It is null for Escape because there the
    /// action itself is refused, whatever key is asked for. The lower-case "escape" shows that key
    /// names match regardless of case.
    /// </summary>
    [Theory]
    [InlineData(Key.W, "Q", BindResult.TakenByOther, Key.Q)]
    [InlineData(Key.J, "RightShift", BindResult.TakenByOther, Key.Shift)]
    [InlineData(Key.J, "escape", BindResult.Reserved, Key.Escape)]
    [InlineData(Key.W, "Up", BindResult.Reserved, Key.Up)]
    [InlineData(Key.Escape, "P", BindResult.NotRebindable, null)]
    public void A_key_that_another_action_or_the_menus_have_is_refused_and_nothing_changes(Key action, string key, BindResult expected, Key? holder)
    {
        var b = new InputBindings();
        string before = b.KeysText();
        Assert.Equal(expected, b.BindKey(action, key, out Key? who));
        Assert.Equal(holder, who);
        // Comparing the text of all the keys catches a refusal that still altered some other
        // action.
        Assert.Equal(before, b.KeysText());
    }

    [Fact]
    public void A_free_key_replaces_the_action_s_keys_and_its_own_key_may_be_chosen_again()
    {
        var b = new InputBindings();
        // Shift starts with both shift keys. Choosing LeftShift, which it already holds, is no
        // conflict, and it drops RightShift because a binding replaces the whole list.
        Assert.Equal(BindResult.Bound, b.BindKey(Key.Shift, "LeftShift", out _));
        Assert.Equal(new[] { "LeftShift" }, b.KeysOf(Key.Shift));
        // the right shift is free now
        Assert.Equal(BindResult.Bound, b.BindKey(Key.J, "RightShift", out _));
        Assert.Equal(Key.J, b.ActionOfKey("RightShift"));
        Assert.Null(b.ActionOfKey("J"));
    }

    [Theory]
    [InlineData(Key.J, PadButton.FaceRight, BindResult.TakenByOther)]
    [InlineData(Key.J, PadButton.Start, BindResult.Reserved)]
    [InlineData(Key.J, PadButton.FaceUp, BindResult.Reserved)]
    [InlineData(Key.Q, PadButton.LeftTrigger, BindResult.Bound)]
    public void Gamepad_buttons_are_bound_by_the_same_rules(Key action, PadButton button, BindResult expected)
    {
        var b = new InputBindings();
        Assert.Equal(expected, b.BindPad(action, button, out _));
        // Works in both directions: after Bound the button must lead to the action, and after a
        // refusal it must not.
        Assert.Equal(expected == BindResult.Bound, b.ActionOfPad(button) == action);
    }

    [Theory]
    [InlineData(false, 0.5f, 1f, 0.7f, 0.25f, 0.125f)]
    [InlineData(true, 0.5f, 1f, 0.7f, 0.25f, 0.35f)]
    [InlineData(false, 1f, 0.5f, 1f, 0f, 0f)]
    [InlineData(true, 1f, 0.5f, 1f, 0f, 0.5f)]
    [InlineData(false, 1f, 2f, 1f, 3f, 1f)]
    public void The_effects_volume_scales_every_sound_but_the_music(bool music, float source, float master, float musicVol, float effects, float expected)
    {
        var s = new GameSettings { master_volume = master, music_volume = musicVol, effects_volume = effects };
        // The gain is source times master times the group's volume: 0.5 * 1 * 0.25 = 0.125 for an
        // effect, 0.5 * 1 * 0.7 = 0.35 for music. In the last row the volumes exceed 1 and the
        // result stops at 1. Four decimals absorb float rounding.
        Assert.Equal(expected, s.GainFor(music, source), 4);
        // the other group's slider leaves this sound alone
        if (music) s.effects_volume = 0.1f;
        else s.music_volume = 0.1f;
        Assert.Equal(expected, s.GainFor(music, source), 4);
    }

    /// <summary>
    /// Pairs of saved and expected places for the two monitors set up in the test below. A window
    /// at x 1000 and 1280 wide has 920 columns on the first monitor, so it is pulled back to 1920 -
    /// 1280 = 640. At x 1500 only 420 are there and 860 on the second, so it moves to 1920.
    /// Centring 800 by 600 on the first gives (1920 - 800) / 2 = 560 and (1080 - 600) / 2 = 240.
    /// </summary>
    public static TheoryData<DesktopRect, DesktopRect> Places => new()
    {
        // on the monitor: kept
        { new DesktopRect(100, 80, 1280, 720), new DesktopRect(100, 80, 1280, 720) },
        // hanging off the first monitor's corner, mostly on it: pulled back onto it
        { new DesktopRect(1000, 600, 1280, 720), new DesktopRect(640, 360, 1280, 720) },
        // mostly on the second: moved wholly onto that one
        { new DesktopRect(1500, 80, 1280, 720), new DesktopRect(1920, 80, 1280, 720) },
        // on the second monitor: stays there
        { new DesktopRect(2000, 100, 800, 600), new DesktopRect(2000, 100, 800, 600) },
        // where a monitor used to be: centred on the first
        { new DesktopRect(5000, 3000, 800, 600), new DesktopRect(560, 240, 800, 600) },
        // larger than the monitor it is on: shrunk to it
        { new DesktopRect(0, 0, 3000, 2000), new DesktopRect(0, 0, 1920, 1080) },
        // never placed: centred
        { new DesktopRect(-1, -1, 1280, 720), new DesktopRect(320, 180, 1280, 720) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_saved_window_comes_back_whole_on_a_visible_monitor(DesktopRect saved, DesktopRect expected)
    {
        DesktopRect[] monitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };
        Assert.Equal(expected, WindowPlace.Fit(saved, monitors));
    }
}
