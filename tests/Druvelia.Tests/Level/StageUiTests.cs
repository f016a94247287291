/*
 * Drives the built and wired stage screens through their buttons, keys and game events, then reads
 * the hero, the manager and the labels to see that the wiring carried the effect through. Each
 * test owns a StageFixture, whose constructor loads the scene and steps one frame, so components
 * are live before the first action. Time passes only through StepFrame and RunFor, so the order
 * and length of those calls decide what an assertion sees.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class StageUiTests
{
    [Fact]
    public void Every_button_of_the_stage_screens_is_bound_after_wiring()
    {
        using var f = new StageFixture();
        // Reflection picks up public properties typed exactly Button on each listed screen, so a
        // new one is covered without editing this test.
        var buttons = f.Ui.Screens
            .SelectMany(screen => screen.GetType().GetProperties()
                .Where(p => p.PropertyType == typeof(Button))
                .Select(p => (Name: screen.GetType().Name + "." + p.Name, Button: (Button)p.GetValue(screen)!)))
            .ToList();
        // Guards against a vacuous pass: if reflection found no buttons, the loop below would
        // check nothing.
        Assert.True(buttons.Count >= 15);
        foreach ((string name, Button b) in buttons)
            Assert.True(b.BoundTargets.Any(t => t != null), $"{name} is not bound");
    }

    [Fact]
    public void The_attack_and_sprint_controls_reach_the_hero()
    {
        using var f = new StageFixture();
        f.Ui.Hud.SprintButton.PointerDown();
        Assert.True(f.Hero.sprint);
        f.Ui.Hud.SprintButton.PointerUp();
        Assert.False(f.Hero.sprint);

        Assert.True(f.Ui.Hud.AttackButton.Click());
        Assert.True(f.Hero.sedang_memukul);
        f.Host.RunFor(1.5);
        Assert.False(f.Hero.sedang_memukul);
    }

    [Fact]
    public void J_strikes_and_shift_sprints_through_the_same_controls()
    {
        using var f = new StageFixture();
        InputState input = f.Host.Runtime.Input;
        input.SetKey(Key.Shift, true);
        f.Host.StepFrame();
        Assert.True(f.Hero.sprint);
        input.SetKey(Key.Shift, false);
        f.Host.StepFrame();
        Assert.False(f.Hero.sprint);

        input.Tap(Key.J);
        f.Host.StepFrame();
        // The click count proves that the key went through the on-screen button rather than
        // straight to the hero.
        Assert.Equal(1, f.Ui.Hud.AttackButton.ClickCount);
        Assert.True(f.Hero.sedang_memukul);
    }

    [Fact]
    public void Enter_finds_the_next_button_of_an_open_dialogue_and_resume_while_paused()
    {
        using var f = new StageFixture(stage: 2);
        // With several clickable default buttons, the last in component order wins, so the pause
        // screen's button has to come out after the dialogue's.
        Button? Default() => f.Scene.Components.OfType<Button>().LastOrDefault(b => b.IsDefault && b.CanClick);
        Assert.Null(Default());
        f.Enter("portal");
        Assert.Same(f.Ui.Dialog.NextButton, Default());
        f.Ui.Pause.Menu.Open();
        Assert.Same(f.Ui.Pause.ResumeButton, Default());
    }

    [Fact]
    public void A_floating_number_rises_above_the_hero_shows_for_a_quarter_second_then_fades_and_is_gone_at_three_quarters()
    {
        using var f = new StageFixture();
        Assert.False(f.Ui.Text_hit_point.GameObject.ActiveSelf);
        Assert.Same(f.Hero.Transform, f.Ui.lokasi_canvas_text_point.Transform.Parent);
        // Healing of 25 from 90 would give 115; health stops at 100 while the label still shows
        // the full +25.
        f.Hero.nyawa_player = 90;
        f.Hero.efek_player_kena_healing();

        // The template stays inactive under the same parent, so Single also proves that exactly
        // one copy is showing.
        TextLabel copy = f.Ui.lokasi_canvas_text_point.Transform.Children
            .Select(c => c.GameObject.GetComponent<TextLabel>()!)
            .Single(t => t.GameObject.ActiveSelf);
        Assert.Equal("+25", copy.Text);
        Assert.Equal(100f, f.Hero.nyawa_player);

        // The waits add up to 0.2 s (still opaque), 0.45 s (partly faded) and 0.8 s (past the end
        // at 0.75 s).
        f.Host.RunFor(0.2);
        Assert.Equal(1f, copy.Color.A, 3);
        Assert.Equal(0f, copy.Color.R);
        f.Host.RunFor(0.25);
        Assert.InRange(copy.Color.A, 0.05f, 0.8f);
        Assert.Equal(new Vector3(0, 15, 0), copy.Transform.LocalPosition);
        f.Host.RunFor(0.35);
        Assert.False(copy.GameObject.ActiveInHierarchy); // handed back to the pool: no longer shown
        Assert.False(f.Ui.Text_hit_point.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_game_over_screen_uses_the_wired_pieces()
    {
        // a coin short of the continue
        int coins = (int)player_movement.ContinuePrice - 1;
        using var f = new StageFixture(coins: coins, lives: 0);
        f.Hero.nyawa_player = 0;
        f.Host.RunFor(3.6);
        Assert.True(f.Ui.GameOver.Canvas_game_over.ActiveSelf);
        Assert.True(f.Ui.GameOver.panel_tombol2x_gameover.ActiveSelf);
        Assert.Equal(1, f.Inter.Shown);
        Assert.Equal(coins + "k", f.Ui.GameOver.Text_jumlah_koin_game_over.Text);

        // Click reports that the press was accepted, not that the purchase succeeded; the refusal
        // shows in the next two checks.
        Assert.True(f.Ui.GameOver.ContinueButton.Click());
        Assert.True(f.Ui.GameOver.Text_koin_tidak_cukup.ActiveSelf);
        Assert.True(f.Ui.GameOver.Canvas_game_over.ActiveSelf);

        Assert.True(f.Ui.GameOver.RestartButton.Click());
        f.Host.StepFrame();
        Assert.Equal(SceneNames.Loading, f.Scene.Name);
    }
}
