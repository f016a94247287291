/*
 * Runs whole stages on a headless host and checks what a player would see: menus, labels, dialogs,
 * coins and movement. Most tests get a loaded stage from Stage, then push the virtual stick and
 * advance frames until something happens or a time limit passes. Stick input stays set until a
 * test changes it, and several checks rely on that to show that the hero is held or released.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Stage;

/// <summary>The assembled stage: what a player walking through it relies on.</summary>
public class StageSceneTests
{
    /// <summary>
    /// The saved values go into the store before the scene loads, so the stage starts up with them.
    /// Any stage number other than 1 loads the second stage. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost Stage(int stage = 1)
    {
        var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, stage);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Store.SetInt(Keys.jumlah_uang, 400);
        host.Load(stage == 1 ? SceneNames.Stage1 : SceneNames.Stage2);
        host.Frames(2);
        return host;
    }

    private static player_movement Hero(HeadlessHost h) => h.Scene.FindComponent<player_movement>()!;
    private static sc_setting_game_utama Manager(HeadlessHost h) => h.Scene.FindComponent<sc_setting_game_utama>()!;

    /// <summary>Puts the hero a few steps south of a place and starts him walking north into it.</summary>
    private static player_movement WalkInto(HeadlessHost h, GameObject place, float stepsBack)
    {
        player_movement hero = Hero(h);
        // The controller is off while the position is written, so the hero is placed there
        // directly and not walked there.
        hero.controller!.Enabled = false;
        // With a place at z = 10 and stepsBack 4 he starts at z = 6, and the +z push below carries
        // him into it.
        hero.Transform.Position = place.Transform.Position + new Vector3(0, 0, -stepsBack);
        hero.controller.Enabled = true;
        h.Frames(2);
        // The stick is left pushed on return, so the hero keeps walking north through whatever the
        // caller runs next.
        h.Runtime.Input.MoveAxes = new Vector2(0, 1);
        return hero;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_stage_starts_with_closed_menus_the_saved_labels_and_its_music(int stage)
    {
        using HeadlessHost host = Stage(stage);
        sc_setting_game_utama m = Manager(host);
        Assert.False(m.Canvas_menu_warung_item!.ActiveSelf);
        Assert.False(m.Canvas_menu_atm!.ActiveSelf);
        // The labels are the saved values formatted: 2 lives read X2 and 400 coins read 400k.
        Assert.Equal("X2", m.text_jumlah_nyawa!.Text);
        Assert.Equal("400k", m.text_koin_utama!.Text);
        var players = new List<AudioSource>();
        host.Scene.FindComponents(players);
        host.RunFor(1);
        // One playing music source is enough; which one it is does not matter.
        Assert.Contains(players, p => p.IsMusic && p.IsPlaying);
        Assert.Empty(host.Log.LinesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_stage_has_one_frame_rate_label(int stage)
    {
        using HeadlessHost host = Stage(stage);
        var labels = new List<sc_tampil_fps>();
        host.Scene.FindComponents(labels);
        Assert.Single(labels);
    }

    [Fact]
    public void Walking_into_the_stall_opens_it_and_hides_its_marker_until_he_leaves()
    {
        using HeadlessHost host = Stage();
        player_movement hero = WalkInto(host, host.Scene.Find("zona_aura_kuning")!, 4);
        // The menu must still be shut here, or the wait below would prove nothing about walking
        // in.
        Assert.False(Manager(host).Canvas_menu_warung_item!.ActiveSelf);
        Assert.True(host.RunUntil(() => Manager(host).Canvas_menu_warung_item!.ActiveSelf, 3));
        Assert.False(hero.aura_kuning!.ActiveSelf);
        // the open menu holds him: the stick still pushes, he stays where the menu found him
        Vector3 at = hero.Transform.Position;
        host.RunFor(2.5);
        Assert.True(Vector3.Distance(at, hero.Transform.Position) < 0.05f);
        Assert.False(hero.aura_kuning.ActiveSelf);
        Assert.True(Manager(host).Canvas_menu_warung_item!.ActiveSelf);
        // closed, he walks on through and out; the marker shows again and the menu stays shut
        Manager(host).tutup_menu_warung_item();
        // The stick is still pushed from WalkInto, so closing the menu is all it takes for him to
        // walk out of the zone.
        host.RunFor(2.5);
        Assert.True(hero.aura_kuning.ActiveSelf);
        Assert.False(Manager(host).Canvas_menu_warung_item!.ActiveSelf);
    }

    [Fact]
    public void Walking_from_the_spawn_to_Pak_Haji_opens_his_talk_holds_the_hero_and_next_through_it_sets_the_quest()
    {
        using HeadlessHost host = Stage();
        player_movement hero = Hero(host);
        sc_setting_game_utama m = Manager(host);
        GameObject dialog = m.canvas_dialog!;
        GameObject talk = host.Scene.Find("zona_ketemu_pak_haji")!;
        Vector3 goal = talk.Transform.Position;
        Assert.True(Vector3.Distance(hero.Transform.Position, goal) > 5); // he has a walk to make

        // steer at the volume with the stick (the camera starts with yaw 0, so the stick's y is +z)
        InputState input = host.Runtime.Input;
        // The condition also steers: each time it is evaluated it aims the stick from the hero's
        // current position at the goal, ignoring height, at full length. The wait ends when the
        // dialog opens or the limit of 6 is reached.
        bool opened = host.RunUntil(() =>
        {
            Vector3 d = goal - hero.Transform.Position;
            input.MoveAxes = Vector2.Normalize(new Vector2(d.X, d.Z));
            return dialog.ActiveSelf;
        }, 6);
        Assert.True(opened);
        Assert.Equal("Pak Haji", m.Text_nama_player!.Text);
        Assert.Equal("Uhuk... uhuk... uhuk...", m.Text_dialog!.Text);
        Assert.False(talk.ActiveSelf);

        // held: the stick stays pushed and he does not move
        host.Frames(1);
        // The position is taken one frame after the dialog opens, so movement still under way in
        // the opening frame is not counted against the hold.
        Vector3 held = hero.Transform.Position;
        host.RunFor(1);
        Assert.True(Vector3.Distance(held, hero.Transform.Position) < 0.01f);

        Button next = m.panel_dialog!.Transform.Find("tombol_next")!.GameObject.GetComponent<Button>()!;
        // The first line is already showing, so nine clicks reach the last line with the dialog
        // still open, and the tenth, below, closes it. A change in the number of lines must change
        // this count.
        for (int i = 0; i < 9; i++)
        {
            Assert.True(next.Click());
            host.StepFrame();
            Assert.True(dialog.ActiveSelf);
        }
        Assert.Equal("Waalaikumsalam. Hati-hati nak Wirako mereka sangat kuat", m.Text_dialog.Text);
        Assert.True(Vector3.Distance(held, hero.Transform.Position) < 0.01f);

        Assert.True(next.Click());
        host.StepFrame();
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(sc_setting_game_utama.QuestFindGorvan, m.text_quest!.Text);
        // A push along +x, across his way in, shows that the hold ended with the dialog.
        input.MoveAxes = new Vector2(1, 0);
        host.RunFor(0.5);
        Assert.True(hero.Transform.Position.X > held.X + 0.5f);
        Assert.Empty(host.Log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void A_coin_on_the_road_is_picked_up_by_walking_over_it()
    {
        using HeadlessHost host = Stage();
        GameObject coin = host.Scene.Find("koin")!;
        WalkInto(host, coin, 3);
        // The stage starts with 400 saved, so 500 means this one coin paid 100; touching a second
        // coin before the check would miss the exact match.
        Assert.True(host.RunUntil(() => host.Store.GetInt(Keys.jumlah_uang) == 500, 3));
        Assert.Equal("500k", Manager(host).text_koin_utama!.Text);
        // The coin object may outlive its payment for a moment, so its destruction is checked only
        // after a further wait.
        host.RunFor(1.1);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void The_scripted_player_walks_and_strikes_without_errors()
    {
        // Stage registers the game without options, so this test builds its own host to switch the
        // scripted player on.
        var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = new AutoplaySetting { Enabled = true } }));
        using (host)
        {
            host.Store.SetInt(Keys.stage, 1);
            host.Load(SceneNames.Stage1);
            Vector3 start = Vector3.Zero;
            host.Frames(2);
            // Read after two frames on the loaded stage, so the distance is measured from where
            // the hero really starts.
            start = Hero(host).Transform.Position;
            host.RunFor(12);
            // This is the straight-line distance between start and end, so a walk that circled
            // back would fail even if it was long.
            Assert.True(Vector3.Distance(start, Hero(host).Transform.Position) > 5, $"from {start} to {Hero(host).Transform.Position}");
            Assert.Empty(host.Log.LinesAt(LogLevel.Error));
        }
    }
}
