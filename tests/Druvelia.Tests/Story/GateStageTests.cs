/*
 * Loads the real stage two scene through HeadlessHost and checks it at three levels: what is
 * built, how the story plays from the guards' deaths to the loading scene, and where the guards
 * stand relative to Pak Haji's talk. Stage2 gives each test its own host with the save already
 * set. The long playthrough is one chain: the guards' removal opens the gate, the meeting wakes
 * the boss, his death makes the props breakable, and breaking both starts the story panel. Its
 * steps therefore cannot be reordered.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Story;

/// <summary>Stage two as built: the compound, its gate and guards, Banteng Merah on his throne, and the story up to his fight.</summary>
public class GateStageTests
{
    /// <summary>
    /// Both save values are written before Load so that the scene starts up with them, and two
    /// frames then run before a test looks at it. The caller owns the host and must dispose of it.
    /// </summary>
    private static HeadlessHost Stage2()
    {
        var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, 2);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Load(SceneNames.Stage2);
        host.Frames(2);
        return host;
    }

    [Fact]
    public void Stage_two_builds_its_compound_with_guards_a_seated_boss_untouchable_props_and_a_navigation_surface()
    {
        using HeadlessHost host = Stage2();
        Scene s = host.Scene;
        GameObject musuh = s.Find("musuh")!;
        Assert.True(musuh.Transform.ChildCount >= 8);
        var kinds = musuh.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.All(kinds, g => Assert.Null(g.GetComponent<sc_gerakan_lizard>()));
        Assert.Contains(kinds, g => g.GetComponent<sc_minion>() != null);
        Assert.Contains(kinds, g => g.GetComponent<sc_gerobak_minion>() != null);
        // The name is checked along with the component, so another enemy that carries
        // sc_status_musuh would not satisfy this.
        Assert.Contains(kinds, g => g.GetComponent<sc_status_musuh>() is { } m && m.GameObject.Name.Contains("kelomang"));
        Assert.True(s.Find("musuhnya2x")!.Transform.ChildCount >= 2); // the street's enemies, outside the gate's container

        sc_portal gate = s.FindComponent<sc_portal>()!;
        Assert.False(gate.IsOpen);
        Assert.True(gate.batang_portal!.ActiveSelf);
        Assert.False(gate.batang_portal_miring!.ActiveSelf);
        Assert.Equal("portal", gate.cube_ngomong_pak_haji!.Tag);

        sc_minotor mino = s.FindComponent<sc_minotor>()!;
        Assert.Same(mino, s.FindComponent<sc_setting_game_utama>()!.sc_Minotor);
        Assert.True(mino.Seated);
        // In this scene an "aksi" of 6 goes with the seated pose, and his first waypoint is the
        // seat itself, matched to within 0.05.
        Assert.Equal(6, mino.anim_cc_musuh!.GetInteger("aksi"));
        Assert.True(Vector3.Distance(mino.waypoints[0].Position, mino.Transform.Position) < 0.05f);
        Assert.Equal("mino", mino.GameObject.Tag);

        foreach (string name in new[] { "singgasana", "plang_dijual" })
        {
            GameObject prop = s.Find(name)!;
            // "EditorOnly" keeps the props from being struck for now; the playthrough below waits
            // for the tag to become "benda" after the boss has died.
            Assert.Equal("EditorOnly", prop.Tag);
            Assert.NotNull(prop.GetComponent<sc_nyawa_barang>());
            Assert.NotNull(prop.GetComponent<BoxCollider>());
        }
        Assert.False(s.Find("health_bar_singgasana")!.ActiveSelf);
        Assert.False(s.Find("health_bar_plang")!.ActiveSelf);
        Assert.Equal(new Vector3(-15, 0, 38.3f), s.Find("lok_wirako")!.Transform.Position);
        Assert.NotNull(s.Find("zona_ketemu_mino"));

        NavSurface nav = s.FindSystem<NavigationWorld>()!.Surface!;
        Assert.True(nav.IsWalkable(mino.waypoints[0].Position));
        Assert.True(nav.IsWalkable(CompoundLayout.HeroEndPlace));
        // A waypoint off the walkable surface would be a place the boss could not be led to, so
        // the whole loop is checked, not just his seat.
        foreach (Transform w in mino.waypoints) Assert.True(nav.IsWalkable(w.Position));
        Assert.Empty(host.Log.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void Killing_the_guards_opens_the_gate_and_his_talk_wakes_him_with_the_boss_music_and_he_fights_to_his_death()
    {
        using HeadlessHost host = Stage2();
        Scene s = host.Scene;
        sc_portal gate = s.FindComponent<sc_portal>()!;
        GameObject musuh = s.Find("musuh")!;
        // The children are copied to a list first, so the loop does not depend on the container
        // staying unchanged while guards die. Setting health to 0 and calling mati() kills each
        // one without a fight.
        foreach (Transform g in musuh.Transform.Children.ToList())
        {
            var e = g.GameObject.GetComponent<IFighterTarget>()!;
            e.health = 0;
            e.mati();
        }
        host.RunFor(2.5);
        Assert.False(gate.IsOpen); // the minions' bodies stay 3 s
        // Together with the 2.5 s above, this accepts an opening between 2.5 and 4 s after the
        // deaths.
        Assert.True(host.RunUntil(() => gate.IsOpen, 1.5));
        Assert.False(gate.cube_portal!.ActiveSelf);
        Assert.True(gate.batang_portal_miring!.ActiveSelf);

        // the hero walks up to the throne; the meeting volume opens the talk
        player_movement hero = s.FindComponent<player_movement>()!;
        sc_setting_game_utama m = s.FindComponent<sc_setting_game_utama>()!;
        sc_minotor mino = s.FindComponent<sc_minotor>()!;
        hero.controller!.Enabled = false;
        // He is put three units south of the volume's centre and then walked north by input, so
        // the talk opens through his own movement.
        hero.Transform.Position = s.Find("zona_ketemu_mino")!.Transform.Position + new Vector3(0, 0, -3);
        hero.Transform.Rotation = Quaternion.Identity;
        hero.controller.Enabled = true;
        host.Frames(2);
        host.Runtime.Input.MoveAxes = new Vector2(0, 1);
        Assert.True(host.RunUntil(() => m.canvas_dialog!.ActiveSelf, 3));
        host.Runtime.Input.MoveAxes = Vector2.Zero;
        Assert.Equal(sc_setting_game_utama.SpeakerBantengMerah, m.Text_nama_player!.Text);
        // An open box must not wake the boss by itself; he stays seated until the talk has been
        // tapped through.
        host.RunFor(1);
        Assert.True(mino.Seated);

        Button next = m.panel_dialog!.Transform.Find("tombol_next")!.GameObject.GetComponent<Button>()!;
        // Five taps use up the talk, with one frame after each. The checks that follow tie the box
        // closing, the boss rising, the new quest and the music to the last tap.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(next.Click());
            host.StepFrame();
        }
        Assert.False(m.canvas_dialog!.ActiveSelf);
        Assert.False(mino.Seated);
        Assert.Equal(sc_setting_game_utama.QuestFightBantengMerah, m.text_quest!.Text);
        AudioSource bossTrack = s.Find("music_boss")!.GetComponent<AudioSource>()!;
        Assert.True(bossTrack.IsPlaying);

        // he comes down from his throne and strikes the hero
        float before = hero.nyawa_player + hero.armor_player;
        // Health and armour are summed so that a blow counts whichever of the two it lowers.
        Assert.True(host.RunUntil(() => hero.nyawa_player + hero.armor_player < before, 8));

        // mati() is called with half a point of health left, so his death here comes from the call
        // and not from health reaching zero. The body must be gone within 3.5 s, and the music
        // must already be fading at 1.5 s.
        mino.health = 0.5f;
        mino.mati();
        host.RunFor(1.5);
        Assert.True(bossTrack.Volume < 1f);
        Assert.True(host.RunUntil(() => mino.GameObject.IsDestroyed, 2));
        Assert.Empty(host.Log.LinesAt(LogLevel.Error));

        // the ending: the throne and the sign may now be struck; breaking both closes the story
        GameObject throne = s.Find("singgasana")!;
        GameObject sign = s.Find("plang_dijual")!;
        // The wait covers the first half of the ending, which starts after his death and hands the
        // props over as breakable partway through.
        Assert.True(host.RunUntil(() => throne.Tag == "benda" && sign.Tag == "benda", 20));
        foreach (GameObject prop in new[] { throne, sign })
        {
            sc_nyawa_barang n = prop.GetComponent<sc_nyawa_barang>()!;
            n.health = 0;
            n.hancur();
            host.RunFor(0.5);
        }
        sc_ending ending = s.FindComponent<sc_ending>()!;
        // (the props broke while the first half's fades were still running: the story panel must show all the same)
        Assert.True(host.RunUntil(() => ending.Panel_cerita_ending!.ActiveInHierarchy, 10));
        Button more = ending.Panel_cerita_ending!.GetComponentInChildren<Button>()!;
        // The condition does the work: each poll taps the button and runs 0.3 s, until the saved
        // stage is back to 1. The tap count is left open because the three stories differ in
        // length.
        Assert.True(host.RunUntil(() =>
        {
            more.Click();
            host.RunFor(0.3);
            return host.Store.GetInt(Keys.stage) == 1;
        }, 60));
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.Loading, 3));
    }
    [Fact]
    public void Walking_up_from_the_street_the_hero_reaches_Pak_Hajis_gate_talk_before_any_guard()
    {
        using HeadlessHost host = Stage2();
        Scene s = host.Scene;
        GameObject talk = s.FindComponent<sc_portal>()!.cube_ngomong_pak_haji!;
        BoxCollider zone = talk.GetComponent<BoxCollider>()!;
        // The talk's north edge is its centre plus half its depth: a centre at z -10 with a depth
        // of 4 would give -8, and guards would then have to stand beyond -7.
        float talkNorth = talk.Transform.Position.Z + zone.Size.Z / 2;

        // every guard, and every point of its loop, lies north of the talk
        foreach (Transform g in s.Find("musuh")!.Transform.Children)
        {
            Assert.True(g.Position.Z > talkNorth + 1f, $"{g.GameObject.Name} stands at z {g.Position.Z:0.0}, at or before the talk ({talkNorth:0.0})");
            GameObject o = g.GameObject;
            // The loop comes from whichever enemy component the guard has. The empty list at the
            // end makes a guard with none of the three fail at NotEmpty instead of passing
            // unchecked.
            List<Transform> loop = o.GetComponent<sc_minion>()?.waypoints ?? o.GetComponent<sc_gerobak_minion>()?.waypoints
                ?? o.GetComponent<sc_status_musuh>()?.waypoints ?? new List<Transform>();
            Assert.NotEmpty(loop);
            foreach (Transform w in loop) Assert.True(w.Position.Z > talkNorth + 1f, $"{g.GameObject.Name}'s loop reaches z {w.Position.Z:0.0}");
        }

        // the talk spans the way north: the straight walk up the middle from the spawn crosses it
        Vector3 spawn = s.FindComponent<player_movement>()!.Transform.Position;
        // Half the zone's width on either side of its centre must contain the spawn's x; with the
        // spawn south of the zone, a walk straight north then has to cross it.
        float half = zone.Size.X / 2;
        Assert.InRange(spawn.X, talk.Transform.Position.X - half, talk.Transform.Position.X + half);
        Assert.True(spawn.Z < talk.Transform.Position.Z);
    }
}
