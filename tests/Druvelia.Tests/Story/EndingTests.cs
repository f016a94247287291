/*
 * Checks how each stage closes: the fades, the placing of the hero and Pak Haji, the talk or story
 * panel, and the stage number that is saved. Closing builds a small scene through StageFixture's
 * extra callback and wires one ending component to the shared UI, chosen by stage number. A test
 * then starts an ending routine and moves host time on with RunFor. Those steps add up, so a check
 * holds only at its place in the sequence, and changing one duration shifts the moment of the
 * checks after it.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Level;

namespace Druvelia.Tests.Story;

public class EndingTests
{
    /// <summary>
    /// The stage one test expects the hero exactly on LokWirako, but Pak Haji at an offset from
    /// that same point, not on LokPakHaji.
    /// </summary>
    private static readonly Vector3 LokWirako = new(0, 0, -2), LokPakHaji = new(0, 0, 1.5f);

    /// <summary>
    /// The non-readonly fields are filled inside the fixture's callback, hence the null!
    /// initialisers. Satu is set for stage 1 only; Dua, the two props and their bars are set for
    /// any other stage, so a test must use the fields that match the stage it asked for.
    /// </summary>
    private sealed class Closing : IDisposable
    {
        public readonly StageFixture F;
        public EndingUi Ui = null!;
        public GameObject PakHaji = null!, Plang = null!, Singgasana = null!, BarPlang = null!, BarSinggasana = null!;
        public CharacterMover Mover = null!;
        public sc_ending_level_1 Satu = null!;
        public sc_ending Dua = null!;
        public AudioSource Audio = null!;

        public Closing(int stage)
        {
            F = new StageFixture(stage: stage, extra: (s, m) =>
            {
                Mover = m.Player_Movement!.GameObject.AddComponent<CharacterMover>();
                m.Player_Movement.controller = Mover;
                // Hero and Pak Haji start far from their marks, so finding them there later proves
                // that the routine moved them.
                m.Player_Movement.Transform.Position = new Vector3(20, 0, 30);
                PakHaji = s.CreateObject("pak_haji");
                PakHaji.Transform.Position = new Vector3(-4, 0, -46);
                // The "..." given here is what the stage one story panel must still show when it
                // opens, before the first tap.
                Ui = EndingUi.Build(s, "...");
                GameObject o = s.CreateObject("ending");
                Audio = o.AddComponent<AudioSource>();
                Transform lw = s.CreateObject("lok_wirako").Transform;
                lw.Position = LokWirako;
                Transform lp = s.CreateObject("lok_pak_haji").Transform;
                lp.Position = LokPakHaji;
                if (stage == 1)
                {
                    Satu = o.AddComponent<sc_ending_level_1>();
                    (Satu.wirako, Satu.pak_haji, Satu.lok_wirako, Satu.lok_pak_haji) = (m.Player_Movement.GameObject, PakHaji, lw, lp);
                    (Satu.Canvas_fade_in_fade_out, Satu.fade_in, Satu.fade_out, Satu.Panel_cerita_ending) = (Ui.Canvas_fade_in_fade_out, Ui.fade_in, Ui.fade_out, Ui.Panel_cerita_ending);
                    (Satu.text_cerita, Satu.sc_Setting_Game_Utama, Satu.audio_s, Satu.suara_wuz) = (Ui.text_cerita, m, Audio, Clips.Get("wuz"));
                    // The button is bound by method name to this stage's component, so Click() in
                    // a test runs the real tap handler.
                    Ui.NextButton.Bind(Satu, nameof(sc_ending_level_1.fungsi_tombol_next_dialog_ending));
                }
                else
                {
                    Plang = s.CreateObject("plang_dijual");
                    // Both props are created as "benda", the tag of a breakable thing. The stage
                    // two test expects "EditorOnly" before any ending runs, so sc_ending itself
                    // has to take the tag away.
                    Plang.Tag = "benda";
                    Singgasana = s.CreateObject("singgasana");
                    Singgasana.Tag = "benda";
                    BarPlang = s.CreateObject("bar_plang");
                    BarSinggasana = s.CreateObject("bar_singgasana");
                    Dua = o.AddComponent<sc_ending>();
                    (Dua.wirako, Dua.pak_haji, Dua.lok_wirako, Dua.lok_pak_haji) = (m.Player_Movement.GameObject, PakHaji, lw, lp);
                    (Dua.plang_dijual, Dua.singgasana, Dua.health_bar_plang, Dua.health_bar_singgasana) = (Plang, Singgasana, BarPlang, BarSinggasana);
                    (Dua.Canvas_fade_in_fade_out, Dua.fade_in, Dua.fade_out, Dua.Panel_cerita_ending) = (Ui.Canvas_fade_in_fade_out, Ui.fade_in, Ui.fade_out, Ui.Panel_cerita_ending);
                    (Dua.text_cerita, Dua.sc_Setting_Game_Utama, Dua.audio_s, Dua.suara_wuz, Dua.inter_Admob) = (Ui.text_cerita, m, Audio, Clips.Get("wuz"), m.inter_Admob);
                    Ui.NextButton.Bind(Dua, nameof(sc_ending.fungsi_tombol_next_dialog_ending));
                }
            });
        }

        /// <summary>
        /// Looks only at one-shots still active, so it has to be read soon after the sound starts.
        /// </summary>
        public bool Whoosh => Audio.ActiveOneShots.Any(o => o.Clip.Name == "wuz");

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Stage_one_closes_with_a_fade_the_square_places_a_fade_back_and_Pak_Hajis_talk_that_saves_stage_2()
    {
        using var c = new Closing(1);
        Assert.False(c.Ui.Canvas_fade_in_fade_out.ActiveSelf);
        HeadlessHost h = c.F.Host;
        c.Satu.ending_1();

        // 1.95 s and then 0.1 s more put one check on each side of the two-second mark: nothing
        // shows at 1.95, and the fade and its sound are there at 2.05.
        h.RunFor(1.95);
        Assert.False(c.Ui.Canvas_fade_in_fade_out.ActiveSelf);
        h.RunFor(0.1);
        Assert.True(c.Ui.Canvas_fade_in_fade_out.ActiveSelf && c.Ui.fade_in.ActiveSelf);
        Assert.True(c.Whoosh);

        h.RunFor(2.5); // 4.55 s
        Assert.False(c.Mover.Enabled);
        Assert.Equal(LokWirako, c.F.Hero.Transform.Position);
        // beside the hero's line of sight, not behind his back (no camera rig here: a heading of 0)
        Vector3 pak = LokWirako + sc_ending_level_1.PakHajiBeside;
        Assert.Equal(pak, c.PakHaji.Transform.Position);
        Assert.True(c.Ui.fade_in.ActiveSelf);

        h.RunFor(2); // 6.55 s
        Assert.True(c.Ui.fade_out.ActiveSelf);
        Assert.False(c.Ui.fade_in.ActiveSelf);
        // A dot product above 0.999 allows about 2.5 degrees of error between the facing and the
        // direction to the other man.
        Assert.True(Vector3.Dot(c.F.Hero.Transform.Forward, Vector3.Normalize(pak - LokWirako)) > 0.999f); // toward Pak Haji
        Assert.True(Vector3.Dot(c.PakHaji.Transform.Forward, Vector3.Normalize(LokWirako - pak)) > 0.999f); // and he toward him
        Assert.False(c.F.BoxOpen);

        h.RunFor(2.5); // 9.05 s
        Assert.False(c.Ui.Canvas_fade_in_fade_out.ActiveSelf);
        Assert.True(c.F.BoxOpen);
        Assert.Equal(("Pak Haji", "Alhamdulillah nak Wirako, kamu berhasil mengalahkan preman Gorvan"), c.F.Box);

        // Seven taps must leave the saved stage at 1; the eighth ends the talk, saves 2 and shows
        // the one ad.
        for (int i = 0; i < 7; i++) c.F.Next();
        Assert.Equal(1, c.F.Store.GetInt(Keys.stage));
        c.F.Next();
        Assert.Equal(2, c.F.Store.GetInt(Keys.stage));
        Assert.Equal(1, c.F.Inter.Shown);
        Assert.False(c.Mover.Enabled); // he never walks again here
        // The scene changes between 1.9 and 2.1 s after the last tap; until then the fixture's own
        // scene "t" is still loaded.
        h.RunFor(1.9);
        Assert.Equal("t", c.F.Scene.Name);
        h.RunFor(0.2);
        Assert.Equal(SceneNames.Loading, c.F.Scene.Name);
    }

    [Fact]
    public void Stage_one_story_panel_tells_its_own_text_and_saves_nothing()
    {
        using var c = new Closing(1);
        c.Satu.ending_2();
        c.F.Host.RunFor(5.05);
        Assert.True(c.Ui.Panel_cerita_ending.ActiveSelf);
        Assert.Equal("...", c.Ui.text_cerita.Text);
        for (int i = 0; i < 10; i++) Assert.True(c.Ui.NextButton.Click());
        Assert.Equal("The End", c.Ui.text_cerita.Text);
        // Unlike the stage two story, reaching The End here must neither change the saved stage
        // nor count an ad.
        Assert.Equal(1, c.F.Store.GetInt(Keys.stage)); // still stage one
        Assert.Equal(0, c.F.Inter.Shown);
    }

    [Fact]
    public void Stage_two_first_half_makes_the_throne_and_sign_breakable_and_lets_the_hero_walk_from_the_fade_back()
    {
        using var c = new Closing(2);
        HeadlessHost h = c.F.Host;
        Assert.Equal("EditorOnly", c.Plang.Tag);
        Assert.Equal("EditorOnly", c.Singgasana.Tag);
        Assert.False(c.BarPlang.ActiveSelf);
        c.Dua.ending_1();
        // Checks at 4.45 and 4.55 s bracket the moment when the props become breakable, their bars
        // appear and the hero is placed.
        h.RunFor(4.45);
        Assert.Equal("EditorOnly", c.Plang.Tag);
        h.RunFor(0.1);
        Assert.Equal("benda", c.Plang.Tag);
        Assert.Equal("benda", c.Singgasana.Tag);
        Assert.True(c.BarPlang.ActiveSelf && c.BarSinggasana.ActiveSelf);
        Assert.Equal(sc_ending.HeroEndPosition, c.F.Hero.Transform.LocalPosition);
        Assert.False(c.Mover.Enabled);
        // At 6.55 s the mover is on again, about two seconds after the hero was placed; in stage
        // one it stays off for good.
        h.RunFor(2);
        Assert.True(c.Mover.Enabled);
        h.RunFor(2.5);
        Assert.True(c.F.BoxOpen);
        Assert.Equal("Pak Haji", c.F.Box.Nama);
    }

    /// <summary>
    /// The taps column counts the first sentence as one tap. For ending 0 with 9, seven clicks
    /// reach The End and the eighth saves stage 1.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 11)]
    [InlineData(2, 8)]
    public void Stage_two_story_runs_to_The_End_and_the_next_tap_saves_stage_1_and_leaves(int ending, int taps)
    {
        using var c = new Closing(2);
        IStageTwoEnding end = c.Dua; // as the second broken prop starts it
        end.StartRoutine(end.proses_ending_2());
        c.F.Host.RunFor(5.05);
        Assert.True(c.Ui.Panel_cerita_ending.ActiveSelf);
        // The routine picks the story itself, so any of the three indexes is accepted here.
        Assert.InRange(c.Dua.id_ending, 0, 2);
        Assert.Equal(sc_ending.Stories[c.Dua.id_ending][0], c.Ui.text_cerita.Text); // opens on its first sentence, not blank
        // Forcing the index after the panel has opened makes the following taps walk the story
        // under test, even if the sentence on screen came from another one.
        c.Dua.id_ending = ending;
        // the first sentence came with the panel, so The End is one tap nearer
        for (int i = 0; i < taps - 2; i++) Assert.True(c.Ui.NextButton.Click());
        Assert.Equal("The End", c.Ui.text_cerita.Text);
        Assert.Equal(2, c.F.Store.GetInt(Keys.stage));
        Assert.True(c.Ui.NextButton.Click());
        Assert.Equal(1, c.F.Store.GetInt(Keys.stage));
        Assert.Equal(1, c.F.Inter.Shown);
        Assert.True(c.Ui.NextButton.Click()); // taps after the finish do nothing
        Assert.Equal(1, c.F.Inter.Shown);
        c.F.Host.RunFor(2.05);
        Assert.Equal(SceneNames.Loading, c.F.Scene.Name);
    }
}
