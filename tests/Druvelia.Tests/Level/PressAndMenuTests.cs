/*
 * Feeds key presses into the input state and checks how they arrive: as edges and counts read by a
 * watching behaviour, as strikes of the attack button, and as Enter choosing a button on an open
 * screen. Input is fed first and takes effect in the frame stepped afterwards. Most checks compare
 * a button's ClickCount or a canvas's active state, backed by the store when coins or answers are
 * involved. The last test opens the store a second time to see what reached the disk.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

/// <summary>Presses that fall between frames, and what Enter and the keys may press on the stage's screens.</summary>
public class PressAndMenuTests
{
    /// <summary>Notes what the game reads of one key in each frame.</summary>
    private sealed class KeyWatch : Behaviour
    {
        /// <summary>
        /// Set after the scene is built, so frames before that are recorded for the default key and
        /// have to be thrown away.
        /// </summary>
        public Key Watched;
        public readonly List<(bool Down, bool Up, bool Held, int Count)> Frames = new();

        /// <summary>
        /// Four readings are taken in the same update, so each entry shows one frame's view of the
        /// key.
        /// </summary>
        protected override void OnUpdate() =>
            Frames.Add((Input.GetKeyDown(Watched), Input.GetKeyUp(Watched), Input.GetKey(Watched), Input.PressCount(Watched)));
    }

    /// <summary>
    /// Returns a host that has already run a frame, with an empty record, so index 0 in Frames is
    /// the first frame after the test's own input. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost, KeyWatch) Watch(Key key)
    {
        KeyWatch? w = null;
        HeadlessHost host = Fixture.With(s => w = s.CreateObject("watch").AddComponent<KeyWatch>());
        w!.Watched = key;
        host.StepFrame();
        w.Frames.Clear();
        return (host, w);
    }

    [Theory]
    [InlineData(Key.J)]
    [InlineData(Key.Enter)]
    [InlineData(Key.MouseLeft)]
    public void A_press_let_go_before_the_frame_is_one_press_in_that_frame_only(Key key)
    {
        (HeadlessHost host, KeyWatch w) = Watch(key);
        using (host)
        {
            // pressed and released between two polls: the queue kept one press, the key is up now
            host.Runtime.Input.Feed(key, presses: 1, downNow: false);
            host.StepFrame();
            host.Runtime.Input.Feed(key, presses: 0, downNow: false);
            host.StepFrame();
            // Down and up are both true in the first frame while held is false, because the key is
            // already released. The second frame must be blank, or a single tap would count twice.
            Assert.Equal(new[] { (true, true, false, 1), (false, false, false, 0) }, w.Frames);
        }
    }

    [Fact]
    public void A_held_key_is_one_press_its_held_frames_add_none_and_two_taps_in_a_frame_count_two()
    {
        (HeadlessHost host, KeyWatch w) = Watch(Key.Enter);
        using (host)
        {
            InputState input = host.Runtime.Input;
            // The second argument is the number of presses since the last frame and the third
            // tells whether the key is down now; the two are independent.
            input.Feed(Key.Enter, 1, true);
            host.StepFrame();
            input.Feed(Key.Enter, 0, true);
            host.StepFrame();
            input.Feed(Key.Enter, 0, false);
            host.StepFrame();
            input.Feed(Key.Enter, 2, false);
            host.StepFrame();
            // Going by frame: pressed, still held, released, then two complete taps. The last
            // gives one down edge with a count of 2, so code that needs the number of taps has to
            // read the count.
            Assert.Equal(new[] { (true, false, true, 1), (false, false, true, 0), (false, true, false, 0), (true, true, false, 2) }, w.Frames);
        }
    }

    [Fact]
    public void A_tap_of_J_inside_one_frame_strikes_once()
    {
        using var f = new StageFixture();
        f.Host.Runtime.Input.Feed(Key.J, 1, false);
        f.Host.StepFrame();
        f.Host.Runtime.Input.Feed(Key.J, 0, false);
        // Five more frames give a repeated strike the chance to show up before the count is
        // checked.
        f.Host.Frames(5);
        Assert.Equal(1, f.Ui.Hud.AttackButton.ClickCount);
        Assert.True(f.Hero.sedang_memukul);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Enter_on_the_game_over_screen_continues_when_affordable_else_restarts(int overPrice, bool continues)
    {
        // The price is offset, so 0 means exactly enough coins and -1 means one coin short, the
        // two sides of the limit.
        int coins = (int)player_movement.ContinuePrice + overPrice;
        using var f = new StageFixture(coins: coins, lives: 0);
        f.Hero.nyawa_player = 0;
        // The game-over screen does not open at once when health reaches zero, so time has to pass
        // before Enter is tapped.
        f.Host.RunFor(3.6);
        Assert.True(f.Ui.GameOver.Canvas_game_over.ActiveSelf);
        f.Host.Runtime.Input.Tap(Key.Enter);
        f.Host.StepFrame();
        // Exactly one of the two buttons may be clicked, so both counts are checked in either
        // case.
        Assert.Equal(continues ? 1 : 0, f.Ui.GameOver.ContinueButton.ClickCount);
        Assert.Equal(continues ? 0 : 1, f.Ui.GameOver.RestartButton.ClickCount);
        if (continues)
        {
            // The coins equalled the price, so paying leaves nothing.
            Assert.Equal(0, f.Store.GetInt(Keys.jumlah_uang));
            // Health is back at 100 only after a further wait, although the coins are taken in the
            // frame of the click.
            f.Host.RunFor(1.1);
            Assert.Equal(100, f.Hero.nyawa_player);
        }
        else
        {
            f.Host.StepFrame();
            Assert.Equal(SceneNames.Loading, f.Host.Scene.Name);
        }
    }

    [Theory]
    [InlineData("aura_kuning")]
    [InlineData("aura_atm")]
    public void Enter_closes_the_stall_and_the_atm(string zone)
    {
        using var f = new StageFixture(coins: 5000);
        // 5000 coins are there to be spent, so the unchanged balance at the end means something.
        f.Enter(zone);
        GameObject canvas = zone == "aura_atm" ? f.Ui.Atm.Canvas_menu_atm : f.Ui.Stall.Canvas_menu_warung_item;
        Assert.True(canvas.ActiveSelf);
        f.Host.Runtime.Input.Tap(Key.Enter);
        f.Host.StepFrame();
        Assert.False(canvas.ActiveSelf);
        Assert.Equal(5000, f.Store.GetInt(Keys.jumlah_uang)); // nothing bought on the way
    }

    [Fact]
    public void Enter_on_the_rate_prompt_answers_later_and_the_bar_starts()
    {
        // Uses the game's own scene registration, because the prompt belongs to the real loading
        // scene. The store is filled before the load so that the scene finds the values when it
        // starts.
        using var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, 1);
        host.Store.SetInt(Keys.jumlah_musuh_yg_mati, 40);
        host.Load(SceneNames.Loading);
        host.StepFrame();
        sc_loading l = host.Scene.FindComponent<sc_loading>()!;
        Assert.True(l.bg_rate_us!.ActiveSelf);
        host.Runtime.Input.Tap(Key.Enter);
        host.StepFrame();
        Assert.False(l.bg_rate_us.ActiveSelf);
        // A zero leaves the question unanswered, and no link may have been opened.
        Assert.Equal(0, host.Store.GetInt(Keys.rate_us));
        Assert.Empty(host.Device.OpenedLinks);
        host.RunFor(1);
        Assert.True(l.loading_bar!.FillAmount > 0);
    }

    [Fact]
    public void J_does_not_reach_the_attack_button_under_the_dialogue_box_and_does_again_once_it_closes()
    {
        using var f = new StageFixture(stage: 2);
        f.Enter("ketemu_mino");
        Assert.True(f.BoxOpen);
        Assert.True(CoveredAskedWithoutGarbage(f.Ui.Hud.AttackButton));
        f.Host.Runtime.Input.Tap(Key.J);
        f.Host.StepFrame();
        // The key was read, but the covered button must not get the click; the second half repeats
        // the tap with the box gone.
        Assert.Equal(0, f.Ui.Hud.AttackButton.ClickCount);

        // The limit of five turns a box that will not close into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 5 && f.BoxOpen; i++) f.Next();
        Assert.False(f.BoxOpen);
        Assert.False(CoveredAskedWithoutGarbage(f.Ui.Hud.AttackButton));
        f.Host.Runtime.Input.Tap(Key.J);
        f.Host.StepFrame();
        Assert.Equal(1, f.Ui.Hud.AttackButton.ClickCount);
    }

    /// <summary>Asks twice: the second ask, made at every key press for every button, must allocate nothing.</summary>
    private static bool CoveredAskedWithoutGarbage(Component element)
    {
        bool first = UiLayout.IsCovered(element);
        // The first ask keeps one-time costs, such as compiling the method, out of the
        // measurement. The counter is per thread, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool again = UiLayout.IsCovered(element);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, again);
        return again;
    }

    [Fact]
    public void Keluar_writes_the_store_then_asks_the_host_to_close()
    {
        using var f = new StageFixture(coins: 700);
        f.Ui.Pause.Menu.Open();
        // Changed after the fixture was set up, so reading 900 and not 700 from disk shows that
        // quitting wrote the latest value.
        f.Store.SetInt(Keys.jumlah_uang, 900);
        Assert.False(f.Host.Runtime.QuitRequested);
        Assert.True(f.Ui.Pause.QuitButton.Click());
        Assert.True(f.Host.Runtime.QuitRequested);
        using IntStore again = IntStore.Open(f.Host.DataDir, new GameLog(null));
        Assert.Equal(900, again.GetInt(Keys.jumlah_uang));
    }
}
