/*
 * Builds a headless scene holding one component and one button, clicks the button and checks what
 * the bound operation left behind in the store or on a panel. The operation's text steers both
 * ends: it picks the component to add while the scene is built, and the outcome to check after the
 * run.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

/// <summary>The operations nothing in the game calls, left for a scene's buttons: a button bound to each runs it.</summary>
public class FreeOperationTests
{
    [Theory]
    [InlineData("mendapatkan_uang_1000")]
    [InlineData("sc_test.test")]
    [InlineData("sc_ending.ending_2")]
    [InlineData("sc_ending_level_1.ending_2")]
    public void A_button_bound_to_a_free_operation_runs_it(string operation)
    {
        Behaviour target = null!;
        GameObject panel = null!;
        Button button = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            GameObject o = s.CreateObject("pemilik");
            panel = s.CreateObject("Panel_cerita_ending");
            switch (operation)
            {
                case "mendapatkan_uang_1000": target = o.AddComponent<sc_setting_game_utama>(); break;
                case "sc_test.test": target = o.AddComponent<sc_test>(); break;
                case "sc_ending.ending_2": target = o.AddComponent<sc_ending>().Also(e => e.Panel_cerita_ending = panel); break;
                default: target = o.AddComponent<sc_ending_level_1>().Also(e => e.Panel_cerita_ending = panel); break;
            }
            Canvas c = Ui.ScreenCanvas(s, "kanvas");
            button = Ui.Button(c.Transform, "tombol", "X", 0.5f, 0.5f, 0, 0, 100, 50, Ui.ButtonGold, 20);
            // Binding takes the bare method name, so the text up to the first dot is cut off:
            // "sc_ending.ending_2" binds "ending_2", while "mendapatkan_uang_1000" has no dot and
            // goes in whole.
            button.Bind(target, operation.Contains('.') ? operation[(operation.IndexOf('.') + 1)..] : operation);
        });
        // Starting from 250 shows that the operation adds: 250 + 1000 gives the 1250 checked
        // below.
        host.Store.SetInt(Keys.jumlah_uang, 250);
        host.StepFrame();
        // Hidden before the click, so finding the panel active later can only come from the
        // operation.
        panel.SetActive(false);
        Assert.True(button.Click());
        host.RunFor(6);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("has no operation"));
        switch (operation)
        {
            case "mendapatkan_uang_1000": Assert.Equal(1250, host.Store.GetInt(Keys.jumlah_uang)); break;
            case "sc_test.test": Assert.Equal(3, host.Store.GetInt(Keys.dpt_reward)); break;
            default: Assert.True(panel.ActiveSelf, "the story panel did not come up"); break;
        }
    }
}

internal static class AlsoExtension
{
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
