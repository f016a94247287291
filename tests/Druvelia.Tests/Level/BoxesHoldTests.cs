/*
 * Drives a stage through StageFixture to check that an open stall, ATM or dialog box holds the
 * hero, when the menu rings open and open again, and where Esc and the pad's back button lead. A
 * test puts a screen up by sending the hero into a named zone or by switching its canvas on, then
 * feeds the host's InputState or moves the hero, steps the host so that the change is acted on,
 * and reads the canvases, his position or the saved coins. The second class runs a plain
 * HeadlessHost and follows the hint under the quest while enemies are destroyed.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

/// <summary>The stall's and the ATM's circles, the boxes that hold the hero, and where Esc and the pad's back button go.</summary>
public class BoxesHoldTests
{
    /// <summary>
    /// Maps the test's box name to the canvas whose ActiveSelf tells whether it is up. A name other
    /// than "stall" or "atm" falls through to the dialog canvas, so a misspelt name would check the
    /// dialog instead of failing.
    /// </summary>
    private static GameObject Menu(StageFixture f, string box) => box switch
    {
        "stall" => f.Ui.Stall.Canvas_menu_warung_item,
        "atm" => f.Ui.Atm.Canvas_menu_atm,
        _ => f.Ui.Dialog.canvas_dialog,
    };

    /// <summary>
    /// Uses the same names and the same fall-through as Menu, so a new box has to be added to both.
    /// </summary>
    private static void Open(StageFixture f, string box)
    {
        if (box == "stall") f.Enter("aura_kuning");
        else if (box == "atm") f.Enter("aura_atm");
        else f.Enter("ketemu_pak_haji");
        // Without this check a box that failed to open would only show up later, as a hero who was
        // not held.
        Assert.True(Menu(f, box).ActiveSelf);
    }

    /// <summary>
    /// The three boxes share one script: push the stick, press attack and jump, see that he stays
    /// put, then close the box and see him walk.
    /// </summary>
    [Theory]
    [InlineData("stall")]
    [InlineData("atm")]
    [InlineData("dialog")]
    public void An_open_box_holds_the_hero_the_stick_the_jump_and_the_attack_key_reach_only_the_box(string box)
    {
        using var f = new StageFixture(coins: 5000);
        Open(f, box);
        Vector3 at = f.Hero.Transform.Position;
        InputState input = f.Host.Runtime.Input;
        // The stick is not let go again in this test, so it is still pushed forward when the box
        // closes.
        input.MoveAxes = new Vector2(0, 1);
        f.Host.RunFor(2);
        // J is held down over the frame in which Space is tapped, so attack and jump reach the
        // game together; the half second after the release gives a strike time to start if one had
        // got through.
        input.SetKey(Key.J, true);
        input.Tap(Key.Space);
        f.Host.StepFrame();
        input.SetKey(Key.J, false);
        f.Host.RunFor(0.5);
        // One centimetre of drift is allowed over about two and a half seconds with the stick
        // pushed.
        Assert.True(Vector3.Distance(at, f.Hero.Transform.Position) < 0.01f, $"walked {Vector3.Distance(at, f.Hero.Transform.Position):0.00} m");
        Assert.False(f.Hero.menekan_combo);
        Assert.True(Menu(f, box).ActiveSelf);

        // once the box is closed the same stick walks him
        if (box == "dialog") for (int i = 0; i < 12 && f.BoxOpen; i++) f.Next();
        else Assert.True((box == "stall" ? f.Ui.Stall.CloseButton : f.Ui.Atm.CloseButton).Click());
        // One second with the stick still at (0, 1) must take him over 1.5 m from where he was
        // held, which shows that the box was what stopped him.
        f.Host.RunFor(1);
        Assert.True(Vector3.Distance(at, f.Hero.Transform.Position) > 1.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]      // the middle
    [InlineData(1.4f, 0f)]    // just inside the far edge
    [InlineData(-1.4f, 0f)]   // just inside the near edge
    [InlineData(0f, -1.7f)]   // his feet on the ring
    [InlineData(0f, 1.4f)]
    [InlineData(1f, -1f)]
    public void The_menu_opens_anywhere_inside_the_drawn_circle_and_not_outside_it(float x, float z)
    {
        using var f = new StageFixture(coins: 500);
        MenuRing ring = f.Ring("aura_kuning");
        Vector3 c = ring.Transform.Position;
        // outside, his feet a hand's width off the ring
        f.Hero.Transform.Position = c + Vector3.Normalize(new Vector3(x, 0, z) + new Vector3(1e-4f, 0, 0)) * (1.5f + MenuRing.FootReach + 0.1f);
        // He waits on the line from the centre through the tested point. The 1e-4 added to X gives
        // the (0, 0) case a direction, because normalising a zero vector yields NaN.
        f.Host.RunFor(0.5);
        Assert.False(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        f.Hero.Transform.Position = c + new Vector3(x, 0, z);
        // A single frame inside is enough to open the menu.
        f.Host.StepFrame();
        Assert.True(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        // Counts one opening in total, so the half second spent just outside did not add one.
        Assert.Equal(1, ring.Opened);
    }

    [Fact]
    public void The_menu_opens_again_only_after_the_hero_has_been_out_of_the_circle()
    {
        using var f = new StageFixture(coins: 500);
        GameObject zone = f.Enter("aura_kuning");
        MenuRing ring = zone.GetComponent<MenuRing>()!;
        Vector3 c = zone.Transform.Position;
        Assert.True(f.Ui.Stall.CloseButton.Click());
        Assert.False(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf); // one press of "Tutup" closes it

        // fighting on inside the circle, and over its edge and back: it stays shut
        foreach (float r in new[] { 0.5f, 1.2f, 1.6f, 1.0f, 1.75f, 1.8f, 0.2f })
        {
            // The radii cross 1.5 m both ways and reach 1.8 m without counting as having left, so
            // swaying over the edge does not make the ring ready again.
            f.Hero.Transform.Position = c + new Vector3(r, 0, 0);
            f.Host.RunFor(0.3);
            Assert.False(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf, $"reopened at {r} m");
        }
        // out, and some seconds later still shut; back in from the other side: open
        f.Hero.Transform.Position = c + new Vector3(-4, 0, 0);
        // Being 4 m away makes the ring ready but must not open the menu by itself, however long
        // he stays there.
        f.Host.RunFor(3.5);
        Assert.False(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        f.Hero.Transform.Position = c + new Vector3(-1.2f, 0, 0);
        f.Host.StepFrame();
        Assert.True(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        // The first opening came from f.Enter and the second from walking back in at 1.2 m.
        Assert.Equal(2, ring.Opened);
    }

    [Fact]
    public void A_dying_hero_or_one_on_the_game_over_screen_opens_no_menu()
    {
        using var f = new StageFixture(coins: 500);
        MenuRing ring = f.Ring("aura_atm");
        // The canvas is switched on by hand, with no death played, so the half second on the
        // ring's centre tests the screen's effect alone.
        f.Ui.GameOver.Canvas_game_over.SetActive(true);
        f.Hero.Transform.Position = ring.Transform.Position;
        f.Host.RunFor(0.5);
        Assert.False(f.Ui.Atm.Canvas_menu_atm.ActiveSelf);
    }

    // Esc and the pad's back button on each screen: what stays up afterwards
    [Theory]
    [InlineData("stall", false)]
    [InlineData("stall", true)]
    [InlineData("atm", false)]
    [InlineData("atm", true)]
    [InlineData("gameover", false)]
    [InlineData("gameover", true)]
    [InlineData("pause", false)]
    [InlineData("pause", true)]
    public void Esc_and_back_close_the_stall_and_the_atm_and_never_open_the_pause_over_a_box(string screen, bool pad)
    {
        using var f = new StageFixture(coins: 5000);
        InputState input = f.Host.Runtime.Input;
        switch (screen)
        {
            case "stall": f.Enter("aura_kuning"); break;
            case "atm": f.Enter("aura_atm"); break;
            case "gameover":
                f.Ui.GameOver.Canvas_game_over.SetActive(true);
                f.Ui.GameOver.panel_tombol2x_gameover.SetActive(true);
                break;
            case "pause": f.Ui.Pause.Menu.Open(); break;
        }
        // Lets the screen just put up go through a frame before the key arrives.
        f.Host.StepFrame();
        input.Tap(pad ? Key.Back : Key.Escape);
        f.Host.StepFrame();
        // The second frame would show a pause menu that came up one frame after the key had closed
        // the box.
        f.Host.StepFrame();
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf, "the pause menu came up");
        Assert.False(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        Assert.False(f.Ui.Atm.Canvas_menu_atm.ActiveSelf);
        // The game over screen is the one that must outlast the key; the other cases expect it to
        // be down.
        Assert.Equal(screen == "gameover", f.Ui.GameOver.Canvas_game_over.ActiveSelf);
        // Time must run at normal speed afterwards, also in the case where the key closed the
        // pause menu.
        Assert.Equal(1f, f.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_game_over_screen_shows_the_coins_as_saved_after_the_stall_and_the_atm_changed_them()
    {
        using var f = new StageFixture(coins: 840, lives: 0);
        f.Hero.nyawa_player = 40;
        f.Enter("aura_kuning");
        Assert.True(f.Ui.Stall.BuyHealthButton.Click());   // 590 left
        f.Manager.mendapatkan_uang_1000();               // 1590
        Assert.True(f.Ui.Stall.CloseButton.Click());
        // With no lives left, health at zero leads to the game over screen, which gets five
        // seconds to appear.
        f.Hero.nyawa_player = 0;
        Assert.True(f.Host.RunUntil(() => f.Ui.GameOver.Canvas_game_over.ActiveSelf, 5));
        // 840 less 250 for the health is 590, and the ATM's 1000 makes 1590, both in the store and
        // on the label.
        Assert.Equal(1590, f.Store.GetInt(Keys.jumlah_uang));
        Assert.Equal("1590k", f.Ui.GameOver.Text_jumlah_koin_game_over.Text);
    }

    /// <summary>
    /// The counterpart of the box tests: it shows that Esc does reach the pause here when nothing
    /// is in its way.
    /// </summary>
    [Fact]
    public void Esc_with_no_box_up_still_opens_the_pause()
    {
        using var f = new StageFixture();
        f.Host.Runtime.Input.Tap(Key.Escape);
        f.Host.StepFrame();
        Assert.True(f.Ui.Pause.PauseCanvas.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_talk_heard_before_is_skipped_by_Esc_or_by_holding_Enter_and_a_new_one_is_not(bool holdEnter)
    {
        using var f = new StageFixture();
        InputState input = f.Host.Runtime.Input;
        // the first time through: Esc does not skip it, it pauses
        f.Enter("ketemu_pak_haji");
        Assert.False(f.Ui.Dialog.SkipHint.GameObject.ActiveInHierarchy);
        input.Tap(Key.Escape);
        f.Host.StepFrame();
        Assert.True(f.BoxOpen);
        f.Ui.Pause.Menu.Close();
        // The talk ends on the tenth tap; the limit of 12 keeps a box that will not close from
        // looping for ever.
        for (int i = 0; i < 12 && f.BoxOpen; i++) f.Next();
        Assert.False(f.BoxOpen);
        Assert.Equal(sc_setting_game_utama.QuestFindGorvan, f.Quest);

        // the stage again (the saved progress remembers the talk): it can be skipped at once
        f.Ui.Hud.text_quest.Text = "";
        // Puts the dialog counters back to the (0, 0) this talk starts from, while the store keeps
        // the memory of having heard it.
        f.Manager.jenis_dialog = 0;
        f.Manager.id_dialog = 0;
        f.Enter("ketemu_pak_haji");
        f.Host.StepFrame();
        Assert.True(f.BoxOpen);
        Assert.True(f.Ui.Dialog.SkipHint.GameObject.ActiveInHierarchy);
        if (holdEnter)
        {
            input.SetKey(Key.Enter, true);
            // Holds a tenth of a second past the threshold, so frame rounding cannot leave the
            // hold short.
            f.Host.RunFor(sc_setting_game_utama.SkipHoldSeconds + 0.1);
            input.SetKey(Key.Enter, false);
        }
        else input.Tap(Key.Escape);
        f.Host.StepFrame();
        Assert.False(f.BoxOpen);
        Assert.False(f.Ui.Pause.PauseCanvas.ActiveSelf);
        // Skipping has to set the same quest as tapping through to the end.
        Assert.Equal(sc_setting_game_utama.QuestFindGorvan, f.Quest);
        Assert.False(f.Hero.sedang_memukul); // let go, as the last NEXT does
    }
}

/// <summary>The line under the quest while the hero looks for Gorvan.</summary>
public class GorvanHintTests
{
    [Fact]
    public void The_line_under_the_quest_counts_down_the_enemies_that_keep_Gorvan_in_and_goes_once_he_is_met()
    {
        using HeadlessHost host = Druvelia.Tests.View.SeeThroughStageTests.Stage(1);
        sc_setting_game_utama m = host.Scene.FindComponent<sc_setting_game_utama>()!;
        sc_ketemu_gorvan camp = host.Scene.FindComponent<sc_ketemu_gorvan>()!;
        Transform enemies = camp.musuhnya2x!.Transform;
        Assert.Equal("", m.text_quest_hint!.Text); // before Pak Haji's talk
        m.text_quest!.Text = sc_setting_game_utama.QuestFindGorvan;
        host.StepFrame();
        // The count is the children still under the enemies' parent less the DefeatsBeforeGorvan
        // constant, and it must start above zero for the countdown to show.
        int left = enemies.ChildCount - sc_ketemu_gorvan.DefeatsBeforeGorvan;
        Assert.True(left > 0);
        Assert.Equal($"Sisa monster sebelum Gorvan keluar: {left}", m.text_quest_hint.Text);

        // ToList fixes the choice before the first Destroy, so the walk does not depend on when a
        // destroyed child leaves its parent. Removing left - 1 enemies leaves one to go.
        foreach (Transform e in enemies.Children.Take(left - 1).ToList()) host.Scene.Destroy(e.GameObject);
        host.Frames(2);
        Assert.Equal("Sisa monster sebelum Gorvan keluar: 1", m.text_quest_hint.Text);
        // Destroying one more survivor brings the count to zero, where the wording changes instead
        // of showing 0.
        host.Scene.Destroy(enemies.Children[0].GameObject);
        host.Frames(2);
        Assert.Equal("Gorvan sudah keluar! Cari dia", m.text_quest_hint.Text);
        // Starting his talk empties the quest line, and the hint goes with it on the next frame.
        m.tampilkan_dialog_dengan_gorvan();
        host.StepFrame();
        Assert.Equal("", m.text_quest_hint.Text);
    }
}
