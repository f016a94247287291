/*
 * Plays the story's talks tap by tap and checks speaker, line, quest text, the hero's hold and
 * what the closing tap sets off. A talk starts from a zone entered through f.Enter or from a call
 * on f.Manager; f.Next then taps once and f.Box gives the speaker and line shown. The manager's
 * jenis_dialog tells which talk is running and id_dialog where it starts, at 0 or 1. The tables
 * hold the lines that follow a talk's opening one, so a talk takes one tap for each table line and
 * one more to close.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class DialogTests
{
    /// <summary>
    /// Speaker names as the box shows them; they are compared with the first half of f.Box, so they
    /// must match the displayed text exactly.
    /// </summary>
    private const string PH = "Pak Haji", W = "Wirako", BM = "Banteng Merah", G = "Gorvan";

    /// <summary>
    /// Nine lines, brought up by taps one to nine. The greeting already on the box is not listed,
    /// and the tenth tap closes it.
    /// </summary>
    private static readonly (string, string)[] PakHajiLines =
    {
        (W, "Assalamualaikum. Batuk pak haji ?"),
        (PH, "Waalaikumsalam. Eh, ada nak Wirako. Baru pulang kampung nih ?"),
        (W, "Iya pak haji. Ngomong-ngomong pak haji ngapain di sini ?"),
        (PH, "Aduh nak Wirako, semenjak kamu merantau kampung ini dikuasai mahluk-mahluk jahat dan ada preman bernama Gorvan"),
        (PH, "Nak Wirako kan seorang jagoan, cobalah hancurkan mereka dan bebaskan kampung Palokaru"),
        (W, "Ok pak Haji, saya merantau memang mencari ilmu di luar sana. Sekarang saya akan mencoba membasmi mereka"),
        (PH, "Baguslah kalau begitu. Jangan lupa baca Bismillah"),
        (W, "Ok pak Haji. Doakan saya, Bismillahirrahmanirrahim. Assalamualaikum pak Haji"),
        (PH, "Waalaikumsalam. Hati-hati nak Wirako mereka sangat kuat"),
    };

    /// <summary>
    /// The four lines after his opening question, so this talk closes on the fifth tap.
    /// </summary>
    private static readonly (string, string)[] MinoLines =
    {
        (W, "Gua Wirako, pemuda dari desa Palokaru"),
        (BM, "Oh... jadi kau yang sudah membasmi anak buah saya. Apa mau kau sebenarnya ?"),
        (W, "Lu sudah sewenang-wenang saat berkuasa di sini ! Gua ingin desa ini kembali damai"),
        (BM, "Coba saja kalau kau mampu mengalahkan saya. Hahahaha ! *ketawa penjahat"),
    };

    /// <summary>
    /// Six lines after the opening one; the seventh tap closes the box and sets the last quest.
    /// </summary>
    private static readonly (string, string)[] PakHajiEndingLines =
    {
        (W, "Iya pak haji, alhamdulillah. Kedamaian sudah kembali di desa ini"),
        (PH, "Masih belum nak Wirako"),
        (W, "Kenapa belum pak Haji ?"),
        (PH, "Singgasana ini belum hancur. Singgasana ini adalah simbol yang harus kamu hancurkan"),
        (PH, "Selain singgasana ini, kamu juga harus hancurkan plang DIJUAL itu. Karena pulau ini tidak dijual"),
        (W, "Ok pak Haji, akan segera saya hancurkan kedua benda itu. EZ"),
    };

    /// <summary>
    /// Seven lines after the opening one; the eighth tap ends the stage.
    /// </summary>
    private static readonly (string, string)[] GorvanEndingLines =
    {
        (W, "Iya alhamdulillah pak haji. Ternyata EZ juga"),
        (PH, "EZ ? Apa itu nak ?"),
        (W, "EZ itu easy Pak Haji alias gampang. Gorvan sudah saya kalahkan, berarti desa ini telah aman dong ?"),
        (PH, "Gorvan bukan pemimpin para monster nak Wirako. Ada sosok yang lebih berkuasa di sini"),
        (W, "Siapa dia pak Haji ?"),
        (PH, "Dia adalah sang Banteng Merah. Dia sudah berkuasa selama 10 tahun lebih di sini dan berlaku sewenang-wenang"),
        (W, "Baik pak Haji, antarkan saya ke sana sekarang juga. Biar saya kalahkan sekalian"),
    };

    /// <summary>Taps through the lines, checking each one and that the box stays open and the quest line untouched.</summary>
    private static void TapThrough(StageFixture f, (string, string)[] lines, string questMeanwhile)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            // The tap comes before the check, so lines[0] is what the first tap brings and not the
            // line the box opened with. After the loop the last line is still showing and the
            // closing tap is left to the caller.
            f.Next();
            Assert.Equal(lines[i], f.Box);
            Assert.True(f.BoxOpen, $"the box closed after line {i + 1}");
            Assert.Equal(questMeanwhile, f.Quest);
        }
    }

    [Fact]
    public void Pak_hajis_first_talk_holds_the_hero_for_nine_lines_and_sets_the_gorvan_quest_on_the_tenth_tap()
    {
        using var f = new StageFixture();
        Assert.Equal("", f.Quest);
        (string, string) opening = f.Box;

        // The opening line was read before the talk began, and entering the zone must leave it and
        // both counters as they were.
        GameObject volume = f.Enter("ketemu_pak_haji");
        Assert.True(f.BoxOpen);
        // The zone switches itself off, so walking over the spot again cannot start the talk a
        // second time.
        Assert.False(volume.ActiveSelf);
        Assert.True(f.Hero.sedang_memukul);
        Assert.Equal(opening, f.Box);
        Assert.Equal((0, 0), (f.Manager.jenis_dialog, f.Manager.id_dialog));

        TapThrough(f, PakHajiLines, "");
        Assert.True(f.Hero.sedang_memukul, "the hero must stay held while Pak Haji talks");

        f.Next();
        Assert.False(f.BoxOpen);
        Assert.Equal("Quest: Cari dan kalahkan Gorvan", f.Quest);
        Assert.False(f.Hero.sedang_memukul);
        // Nine lines and the closing tap make ten, with one click counted for each.
        Assert.Equal(10, f.Clicks);

        // and he walks again
        Vector3 before = f.Hero.Transform.Position;
        // Ten frames of the stick pushed forward must move him more than 0.3 along Z, which proves
        // the hold is really gone and not just the flag.
        f.Ui.Hud.joystick.SetDrag(new Vector2(0, 1));
        f.Host.Frames(10);
        Assert.True(f.Hero.Transform.Position.Z > before.Z + 0.3f);
    }

    [Fact]
    public void The_hero_cannot_walk_or_strike_while_pak_haji_talks()
    {
        using var f = new StageFixture();
        f.Enter("ketemu_pak_haji");
        Vector3 before = f.Hero.Transform.Position;
        f.Ui.Hud.joystick.SetDrag(new Vector2(1, 0));
        // The button itself still takes the click while he is held; it is the strike that must not
        // follow.
        Assert.True(f.Ui.Hud.AttackButton.Click());
        f.Host.RunFor(3);
        Assert.Equal(before.X, f.Hero.Transform.Position.X, 4);
        // a combo would have ended by now and cleared the hold
        Assert.True(f.Hero.sedang_memukul);
    }

    [Fact]
    public void Meeting_banteng_merah_opens_on_his_question_with_the_counter_at_one_and_ends_by_rousing_him_and_the_boss_theme()
    {
        using var f = new StageFixture(stage: 2);
        f.Enter("ketemu_mino");
        Assert.True(f.Hero.sedang_memukul);
        Assert.Equal((BM, "Siapa kau berani mendatangi tempat ini ?"), f.Box);
        // This talk's step counter starts at 1 where Pak Haji's first talk starts at 0, though
        // both show an opening line before the first tap.
        Assert.Equal((1, 1), (f.Manager.jenis_dialog, f.Manager.id_dialog));
        Assert.Equal("", f.Quest);

        TapThrough(f, MinoLines, "");
        // Neither the boss nor his music may start while lines are still being read.
        Assert.Empty(f.Journal);

        f.Next();
        Assert.False(f.BoxOpen);
        Assert.Equal("Quest: Kalahkan Banteng Merah", f.Quest);
        Assert.False(f.Hero.sedang_memukul);
        // he is roused while the hero is still held; the theme starts once the hero is free
        Assert.Equal(new[] { "mino_menuju_wirako held=True", "mainkan_lagu_boss held=False" }, f.Journal);
    }

    /// <summary>
    /// The pose picks the opening line and the answer after the first tap; the lines that follow
    /// are the same for the three poses.
    /// </summary>
    [Theory]
    [InlineData(0, "Tukang baksonya kemana ya ? Laper nih", "Gua Gorvan, ada apa bang nyari gua ?")]
    [InlineData(1, "♫♪ Abang tukang bakso mari-mari sini aku mau beli ♫♪", "Gua Gorvan. Kenapa bos ?")]
    [InlineData(2, "103, 104, 105, 106...", "Gua yang namanya Gorvan, ada apaan nyari-nyari ?")]
    public void Gorvans_lines_follow_his_seat_pose_and_the_last_tap_wakes_him_and_starts_the_boss_theme(int pose, string opening, string answer)
    {
        using var f = new StageFixture(pose: pose);
        f.Ui.Hud.text_quest.Text = "Quest: Cari dan kalahkan Gorvan";
        f.Hero.sedang_memukul = true; // as the meeting volume does
        // Called directly instead of through a zone, which is why the test sets the hold and the
        // old quest itself.
        f.Manager.tampilkan_dialog_dengan_gorvan();
        // The search quest is cleared as the talk starts, and the line stays empty until the
        // closing tap sets the fight.
        Assert.Equal("", f.Quest);
        Assert.True(f.BoxOpen);
        Assert.Equal((G, opening), f.Box);
        Assert.Equal((3, 0), (f.Manager.jenis_dialog, f.Manager.id_dialog));

        f.Next();
        Assert.Equal((W, "Misi bang mau nanya, tau yang namanya Gorvan ?"), f.Box);
        f.Next();
        Assert.Equal((G, answer), f.Box);
        TapThrough(f, new[]
        {
            (W, "Jadi elu yang katanya preman sini. By one lah sini"),
            (G, "Songong amat lu bocil. Berani lu sama gua ?"),
            (W, "Ah elah, sini share lock. Baku hantam kita"),
            (G, "Ngapain share lock gobl*k ! Langsung gas aja lah !"),
        }, "");
        Assert.Empty(f.Journal);

        // The seventh tap: one for Wirako's question, one for the answer, four for the shared
        // lines and this one to close.
        f.Next();
        Assert.False(f.BoxOpen);
        Assert.Equal("Quest: Kalahkah Gorvan", f.Quest);
        Assert.False(f.Hero.sedang_memukul);
        // The order and the held values both count: he wakes while the hero is held, and the music
        // starts after the release.
        Assert.Equal(new[] { "gorvan_bangun held=True", "mainkan_lagu_boss held=False" }, f.Journal);
    }

    /// <summary>
    /// Run with the hero held and free, because this talk must leave the hold as it found it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_talk_after_gorvan_shows_an_interstitial_saves_stage_two_and_loads_the_loading_scene_two_seconds_later(bool held)
    {
        using var f = new StageFixture(stage: 1);
        f.Ui.Hud.text_quest.Text = "Quest: Kalahkah Gorvan";
        f.Hero.sedang_memukul = held;
        f.Manager.tampilkan_ending_dialog_dengan_gorvan();
        Assert.Equal("", f.Quest);
        Assert.Equal((PH, "Alhamdulillah nak Wirako, kamu berhasil mengalahkan preman Gorvan"), f.Box);
        Assert.Equal((4, 0), (f.Manager.jenis_dialog, f.Manager.id_dialog));

        TapThrough(f, GorvanEndingLines, "");
        // Up to the last line nothing has been shown or saved, so leaving midway would keep stage
        // 1.
        Assert.Equal(0, f.Inter.Shown);
        Assert.Equal(1, f.Store.GetInt(Keys.stage));

        f.Next();
        Assert.Equal(1, f.Inter.Shown);
        Assert.Equal(2, f.Store.GetInt(Keys.stage));
        Assert.False(f.BoxOpen);
        Assert.Equal(held, f.Hero.sedang_memukul);
        Assert.Equal(8, f.Clicks);

        // The two runs stand on either side of the two-second delay: after 1.95 s the test scene
        // is still up, and at 2.05 s the loading scene has replaced it.
        f.Host.RunFor(1.95);
        Assert.Equal("t", f.Scene.Name);
        f.Host.RunFor(0.1);
        Assert.Equal(SceneNames.Loading, f.Scene.Name);
        // The wait and the scene change must not show the interstitial a second time.
        Assert.Equal(1, f.Inter.Shown);
    }

    [Fact]
    public void Pak_hajis_talk_after_banteng_merah_opens_at_step_one_and_frees_the_hero_with_the_last_quest()
    {
        using var f = new StageFixture(stage: 2);
        f.Ui.Hud.text_quest.Text = "Quest: Kalahkan Banteng Merah";
        f.Manager.tampilkan_dialog_dengan_pak_haji_ending();
        Assert.Equal("", f.Quest);
        Assert.Equal((PH, "Alhamdulillah nak Wirako, kamu berhasil mengalahkan Banteng Merah"), f.Box);
        // Type 2 starts at step 1, as the meeting with Banteng Merah does, so six lines and a
        // closing tap follow.
        Assert.Equal((2, 1), (f.Manager.jenis_dialog, f.Manager.id_dialog));

        TapThrough(f, PakHajiEndingLines, "");
        f.Hero.sedang_memukul = true; // the ending does not hold him; the closing step clears the flag all the same
        f.Next();
        Assert.False(f.BoxOpen);
        Assert.Equal("Quest: Hancurkan singgasana dan plang DIJUAL", f.Quest);
        Assert.False(f.Hero.sedang_memukul);
        // This ending rouses no boss and starts no boss music.
        Assert.Empty(f.Journal);
        Assert.Equal(2, f.Store.GetInt(Keys.stage));
    }

    [Fact]
    public void The_gate_talk_sets_its_quest_first_and_closes_on_one_tap_leaving_the_quest()
    {
        using var f = new StageFixture(stage: 2);
        f.Enter("portal");
        Assert.True(f.Hero.sedang_memukul);
        // Unlike the other talks, this one sets its quest on opening, so the closing tap has only
        // to shut the box and free the hero.
        Assert.Equal("Quest: Kalahkan semua monster yang ada di sini", f.Quest);
        Assert.Equal((PH, "Kamu harus memusnahkan semua monster di sini sebelum ketemu raja terakhir"), f.Box);
        Assert.Equal((5, 0), (f.Manager.jenis_dialog, f.Manager.id_dialog));

        f.Next();
        Assert.False(f.BoxOpen);
        Assert.False(f.Hero.sedang_memukul);
        Assert.Equal("Quest: Kalahkan semua monster yang ada di sini", f.Quest);

        // a tap that arrives after the end only clicks
        (string, string) box = f.Box;
        // Calls the button's handler with the box already shut: the click is counted, making two,
        // but the text, the quest and the closed box stay as they are.
        f.Manager.fungsi_tombol_next_dialog();
        Assert.Equal(box, f.Box);
        Assert.Equal("Quest: Kalahkan semua monster yang ada di sini", f.Quest);
        Assert.False(f.BoxOpen);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void The_box_plays_its_show_animation_each_time_it_opens()
    {
        using var f = new StageFixture(stage: 2);
        UiPreset show = f.Ui.Dialog.panel_dialog.GetComponent<UiPreset>()!;
        f.Enter("portal");
        Assert.True(show.IsPlaying);
        // Half a second is enough for the animation to finish, and it must leave the panel at full
        // size.
        f.Host.RunFor(0.5);
        Assert.False(show.IsPlaying);
        Assert.Equal(Vector3.One, f.Ui.Dialog.panel_dialog.Transform.LocalScale);
        f.Next();
        // A different talk opens the same panel, so the animation has to start afresh after having
        // run to its end.
        f.Manager.tampilkan_dialog_dengan_mino();
        Assert.True(show.IsPlaying);
    }

    [Fact]
    public void Pak_haji_met_after_gorvan_still_tells_his_whole_talk_and_lets_the_hero_go()
    {
        // the hero went round Pak Haji and met Gorvan first
        using var f = new StageFixture(pose: 1);
        (string, string) opening = f.Box;
        f.Hero.sedang_memukul = true;
        f.Manager.tampilkan_dialog_dengan_gorvan();
        // Six lines and the closing tap finish Gorvan's talk.
        for (int i = 0; i < 7; i++) f.Next();
        Assert.False(f.BoxOpen);

        f.Enter("ketemu_pak_haji");
        // Gorvan's lines have been on the box since, so his opening line has to be written back
        // when Pak Haji's talk starts.
        Assert.Equal(opening, f.Box);
        TapThrough(f, PakHajiLines, "Quest: Kalahkah Gorvan");
        f.Next();
        Assert.False(f.BoxOpen);
        Assert.False(f.Hero.sedang_memukul);
        // Gorvan is found already: the quest line keeps the fight, not the search
        Assert.Equal("Quest: Kalahkah Gorvan", f.Quest);
    }

    [Fact]
    public void Without_the_bosses_and_their_music_in_the_scene_the_closing_steps_still_close_and_free_the_hero()
    {
        // The extra hook takes the boss, the music and the interstitial away from the manager, so
        // each closing step meets a null where it would make its call.
        using var f = new StageFixture(stage: 2, extra: (_, m) =>
        {
            m.sc_Minotor = null;
            m.music_Boss = null;
            m.inter_Admob = null;
        });
        f.Enter("ketemu_mino");
        // Four lines and the closing tap, which must get past the absent boss and music to free
        // the hero.
        for (int i = 0; i < 5; i++) f.Next();
        Assert.False(f.BoxOpen);
        Assert.False(f.Hero.sedang_memukul);

        f.Manager.tampilkan_ending_dialog_dengan_gorvan();
        // Seven lines and the closing tap, this time with no interstitial to show.
        for (int i = 0; i < 8; i++) f.Next();
        Assert.Equal(2, f.Store.GetInt(Keys.stage));
        // Three seconds cover the two-second delay, so the scene change does not depend on the
        // interstitial being there.
        Assert.True(f.Host.RunUntil(() => f.Scene.Name == SceneNames.Loading, 3));
    }
}
