/*
 * Plays stage one's story in a single headless run, from Pak Haji's talk to the loading of stage
 * two, driving it with button clicks, movement input and forced deaths. Each step needs the state
 * left by the one before: the enemy container has to thin out before Gorvan appears, the meeting
 * talk gets him off his seat, and his removal precedes the closing talk. Waits go through RunUntil
 * with a time limit, so a step that fails to happen stops the test at that point.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Story;

public class StageOneStoryTests
{
    /// <summary>
    /// Each click must be accepted and gets a frame of its own before the next one, so the dialogue
    /// advances by separate presses.
    /// </summary>
    private static void Tap(sc_setting_game_utama m, int times, HeadlessHost h)
    {
        Button next = m.panel_dialog!.Transform.Find("tombol_next")!.GameObject.GetComponent<Button>()!;
        for (int i = 0; i < times; i++)
        {
            Assert.True(next.Click());
            h.StepFrame();
        }
    }

    /// <summary>
    /// Health drops to zero before mati runs; CountDying reads it to tell a dying enemy still held
    /// by the container from a living one.
    /// </summary>
    private static void Kill(Transform enemy)
    {
        var target = enemy.GameObject.GetComponent<IFighterTarget>()!;
        target.health = 0;
        target.mati();
    }

    [Fact]
    public void From_Pak_Haji_through_Gorvan_to_the_closing_talk_and_stage_two()
    {
        using var h = new HeadlessHost(DruveliaGame.Register);
        h.Store.SetInt(Keys.stage, 1);
        h.Store.SetInt(Keys.jumlah_nyawa, 2);
        h.Store.SetInt(Keys.jumlah_uang, 0);
        h.Load(SceneNames.Stage1);
        h.Frames(2);
        Scene s = h.Scene;
        sc_setting_game_utama m = s.FindComponent<sc_setting_game_utama>()!;
        player_movement hero = s.FindComponent<player_movement>()!;
        sc_ketemu_gorvan meeting = s.FindComponent<sc_ketemu_gorvan>()!;
        GameObject gorvanObj = meeting.gorvan!;
        sc_gorvan gorvan = gorvanObj.GetComponent<sc_gorvan>()!;
        Transform container = meeting.musuhnya2x!.Transform;
        Assert.False(gorvanObj.ActiveSelf);

        // Pak Haji's talk sets the quest
        m.tampilkan_dialog_dengan_pak_haji();
        Tap(m, 10, h);
        Assert.Equal(sc_setting_game_utama.QuestFindGorvan, m.text_quest!.Text);

        // the village thinned out to 12 (the north road first): Gorvan still hidden
        while (container.ChildCount - CountDying(container) > 12) Kill(container.GetChild(container.ChildCount - 1 - CountDying(container)));
        // The loop above kills the last living child: with 15 children of which 2 are dying, 13
        // live, so index 12 is killed and 12 living remain. Dying enemies may still be children at
        // that point, hence the wait on the child count.
        Assert.True(h.RunUntil(() => container.ChildCount == 12, 8), "left: " + container.ChildCount);
        h.Frames(2);
        Assert.False(gorvanObj.ActiveSelf);
        Kill(container.GetChild(container.ChildCount - 1));
        Assert.True(h.RunUntil(() => gorvanObj.ActiveSelf, 5));
        Assert.Equal(11, container.ChildCount);
        h.StepFrame(); // created on his first active frame
        Assert.True(gorvan.Seated);

        // walk into the camp's entrance from the south
        hero.controller!.Enabled = false;
        hero.Transform.Position = meeting.Transform.Position + new Vector3(0, 0, -4);
        hero.controller.Enabled = true;
        h.Frames(2);
        // Held until the dialogue opens, then zeroed so that he does not walk on during the talk.
        h.Runtime.Input.MoveAxes = new Vector2(0, 1);
        Assert.True(h.RunUntil(() => m.canvas_dialog!.ActiveSelf, 4));
        h.Runtime.Input.MoveAxes = Vector2.Zero;
        Assert.Equal("Gorvan", m.Text_nama_player!.Text);
        Assert.Equal(sc_setting_game_utama.GorvanGreeting(gorvan.posisi_duduk), m.Text_dialog!.Text);

        sc_music_boss boss = s.FindComponent<sc_music_boss>()!;
        Tap(m, 7, h);
        Assert.False(gorvan.Seated);
        Assert.True(boss.audio_s!.IsPlaying);

        // the fight, cut short: he falls and pays
        h.RunFor(1);
        // Read just before the kill, so the later check measures only what his death pays.
        int coins = h.Store.GetInt(Keys.jumlah_uang);
        gorvan.health = 0;
        gorvan.mati();
        h.RunFor(0.8);
        Assert.Equal(coins + GorvanSetup.Coins, h.Store.GetInt(Keys.jumlah_uang));
        Assert.True(h.RunUntil(() => gorvan.IsRemoved, 3));

        // the ending: 9 s to Pak Haji's closing talk in the square
        Assert.True(h.RunUntil(() => m.canvas_dialog!.ActiveSelf, 9.5));
        Assert.Equal("Pak Haji", m.Text_nama_player.Text);
        Assert.True(Vector3.Distance(hero.Transform.Position with { Y = 0 }, new Vector3(0, 0, -2)) < 0.5f);
        Tap(m, 8, h);
        Assert.Equal(2, h.Store.GetInt(Keys.stage));
        h.RunFor(2.1);
        Assert.Equal(SceneNames.Loading, h.Scene.Name);
        Assert.Empty(h.Log.LinesAt(LogLevel.Error));
    }

    /// <summary>Enemies already dying (tagged "EditorOnly" or out of hit points) at the end of the container.</summary>
    private static int CountDying(Transform container)
    {
        // Goes by health alone, from the end, and stops at the first child that is alive or has no
        // IFighterTarget; a dying child in front of a living one is not counted.
        int n = 0;
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            var e = container.GetChild(i).GameObject.GetComponent<IFighterTarget>();
            if (e == null || e.health > 0) break;
            n++;
        }
        return n;
    }
}
