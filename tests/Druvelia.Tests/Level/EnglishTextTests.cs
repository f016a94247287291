/*
 * Checks the English translation of an Indonesian game from four sides: that texts have an entry,
 * that the English fits its box, that switching language changes what is shown, and that the table
 * format parses and matches as intended. The first two collect texts by running scenes, dialogues
 * and menus in a headless host, or from the game's own constants, and pass them through
 * Translation.TryTranslate. The swap tests rest on a label's two values: Text, which keeps the
 * Indonesian, and ShownText, which follows the language setting. The table tests use a small
 * inline table, so they do not depend on the game's wording. Hosts and fixtures are built per
 * test; only the loaded tables are shared, in static fields.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

/// <summary>
/// Every text the player can meet has an English version, so a new Indonesian text without one
/// fails here: the labels and buttons every scene builds, every line and quest of the dialogues
/// (Gorvan's in all three seat poses), the closing stories, the loading tips, the ads' notices,
/// the host's own notices and the texts that carry numbers.
/// </summary>
public class EnglishCoverageTests
{
    private static readonly Translation English = EnglishTexts.Load();

    /// <summary>
    /// Empty strings are dropped because a blank label has nothing to translate, so a caller
    /// handing over only blanks passes; callers that could collect nothing guard against that
    /// themselves. Missing texts are reported once apiece, as "id: " lines with line breaks written
    /// as \n, which is the form the table itself uses.
    /// </summary>
    private static void AssertAllTranslated(IEnumerable<string> texts)
    {
        List<string> missing = texts.Where(t => t.Length > 0 && !English.TryTranslate(t, out _)).Distinct().ToList();
        Assert.True(missing.Count == 0, "no English for:\n" + string.Join("\n", missing.Select(m => "id: " + m.Replace("\n", "\\n"))));
    }

    [Theory]
    [InlineData(SceneNames.Splash, 1)]
    [InlineData(SceneNames.Loading, 1)]
    [InlineData(SceneNames.Stage1, 1)]
    [InlineData(SceneNames.Stage2, 2)]
    public void Every_label_and_button_a_scene_builds_has_English(string scene, int stage)
    {
        using var host = new HeadlessHost(DruveliaGame.Register);
        // The stage number has to be stored before Load, so that the scene is built with it
        // already in place.
        host.Store.SetInt(Keys.stage, stage);
        host.Load(scene);
        host.StepFrame();
        // Labels are taken whether or not they are active, so panels that start hidden are covered
        // without being opened.
        List<string> texts = host.Scene.Components.OfType<TextLabel>().Select(l => l.Text).ToList();
        // An empty list would satisfy the translation check, so a scene that built no labels must
        // fail here.
        Assert.NotEmpty(texts);
        AssertAllTranslated(texts);
    }

    /// <summary>Opens each dialogue through its entry and taps NEXT to its end, noting the box and the quest at every step.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_line_and_quest_of_every_dialogue_has_English(int gorvanPose)
    {
        using var f = new StageFixture(pose: gorvanPose);
        // Starts with the name and line the box holds before a dialogue has been opened.
        var seen = new List<string> { f.Box.Nama, f.Box.Kalimat };
        var entries = new Action[]
        {
            f.Manager.tampilkan_dialog_dengan_pak_haji, f.Manager.tampilkan_dialog_dengan_mino,
            f.Manager.tampilkan_dialog_dengan_pak_haji_ending, f.Manager.tampilkan_dialog_dengan_gorvan,
            f.Manager.tampilkan_ending_dialog_dengan_gorvan, f.Manager.tampilkan_dialog_dengan_pak_haji_portal,
        };
        foreach (Action open in entries)
        {
            open();
            // Texts are noted before the open check, so the state left after closing is recorded
            // too: a dialogue that takes three taps is noted four times, the last with the box
            // shut, which catches a quest set by the closing tap. The limit of 14 keeps a dialogue
            // that never closes from looping forever; the assertion after the loop then reports
            // it.
            for (int step = 0; step < 14; step++)
            {
                seen.Add(f.Box.Nama);
                seen.Add(f.Box.Kalimat);
                seen.Add(f.Quest);
                if (!f.BoxOpen) break;
                f.Manager.fungsi_tombol_next_dialog();
            }
            Assert.False(f.BoxOpen, "a dialogue did not close within 14 taps");
        }
        // If the entries opened nothing, the loop would break at its first step each time and the
        // few texts noted could all be translated. The minimum of 40 distinct texts makes such an
        // empty walk fail.
        Assert.True(seen.Distinct().Count() > 40, "the walk saw too few texts to be the dialogues");
        AssertAllTranslated(seen);
    }

    [Fact]
    public void The_stories_tips_notices_and_quests_have_English()
    {
        // Stories, tips and host notices come in as whole collections, so a text added to one of
        // them is checked with no change here. The quests and ad notices below are named one by
        // one, so a new constant of that kind has to be added by hand.
        var texts = new List<string>();
        foreach (string[] story in sc_ending.Stories) texts.AddRange(story);
        texts.AddRange(sc_ending_level_1.StoryLines);
        texts.AddRange(sc_loading.tips);
        texts.AddRange(HostTexts.All);
        // "Tap to play" is English in the game already, but TryTranslate must still recognise it,
        // or it would be reported as missing.
        texts.AddRange(new[]
        {
            reward_admob.WaitText, reward_admob.RewardedText, AtmAdUi.ButtonText, AtmAdUi.OfflineText,
            sc_setting_game_utama.QuestFindGorvan, sc_setting_game_utama.QuestFightGorvan,
            sc_setting_game_utama.QuestGateMonsters, sc_setting_game_utama.QuestFightBantengMerah,
            sc_setting_game_utama.QuestDestroySymbols, "Tap to play",
        });
        AssertAllTranslated(texts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1500)]
    [InlineData(123456)]
    public void Texts_that_carry_a_number_have_English_for_any_number(int n)
    {
        string s = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Some of these have no words, such as "7%" or "+7". They must count as found all the
        // same, since a label can show them; "+25" in TranslationTableTests shows that a bare
        // number is accepted without an entry.
        AssertAllTranslated(new[]
        {
            Labels.Coins(n), Labels.Lives(n), HostTexts.RewardIn(s), HostTexts.CloseIn(s), n + "%", "+" + n, "-" + n,
            sc_tampil_fps.FormatRate(n), "v" + GameVersion.Text,
        });
    }

    /// <summary>
    /// The scripted player plays the whole game with "en" set, and every few frames each label on
    /// screen is checked: texts the game writes while it runs (notices, counters, the story) are
    /// caught here too, whichever code wrote them.
    /// </summary>
    [Fact]
    public void Every_text_on_screen_in_a_whole_playthrough_has_English()
    {
        // The test keeps this object because the run's outcome is read back through it: the game
        // receives it in its options, and Run then tells when the play has ended and whether it
        // was completed.
        var autoplay = new AutoplaySetting { Enabled = true };
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), seed: 3);
        // Switching to English does not alter what is collected below, because Text keeps the
        // Indonesian the game wrote and that is what gets looked up.
        host.Settings.language = EnglishTexts.Code;
        host.Load(SceneNames.Splash);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int frames = 0;
        // The condition does the sampling as well as deciding when to stop. It looks at the labels
        // on every fifth call, so a text that appears and goes between two samples can be missed.
        // Only active labels with text are taken, which limits the set to what is on screen. The
        // limit is 7200 seconds of game time.
        Assert.True(host.RunUntil(() =>
        {
            if (++frames % 5 == 0)
                foreach (Component c in host.Scene.Components)
                    if (c is TextLabel { Text.Length: > 0 } l && l.GameObject.ActiveInHierarchy) seen.Add(l.Text);
            return autoplay.Run.Finished;
        }, maxSeconds: 2 * 60 * 60), "the run did not end in two game hours");
        // Finished only says that the run stopped; Complete says that it got through the game. A
        // run that ended early would leave later texts unseen, so it fails with its closing line
        // as the message.
        Assert.True(autoplay.Run.Complete, autoplay.Run.ClosingLine);
        // These two texts prove that the sampling worked at separate points of the game; without
        // them an empty set would pass the last check.
        Assert.Contains("Tap to play", seen);
        Assert.Contains(sc_setting_game_utama.QuestDestroySymbols, seen);
        AssertAllTranslated(seen);
    }

    /// <summary>
    /// The settings screen writes its notices and key names as the player works it: waiting for a
    /// key or a button, a key already taken, one the menus keep, a cancel, a new key (the controls
    /// line follows it), a reset.
    /// </summary>
    [Fact]
    public void Every_notice_and_key_name_of_the_settings_screen_has_English()
    {
        using var f = new StageFixture();
        var seen = new List<string>();
        // Reads the whole settings panel, hidden labels included, and the controls line of the
        // HUD, which lies outside the panel but changes with the bindings. Repeats do no harm, as
        // the final check removes duplicates.
        void Note()
        {
            var labels = new List<TextLabel>();
            f.Ui.Pause.Settings.panel!.GetComponentsInChildren(labels, includeInactive: true);
            seen.AddRange(labels.Select(l => l.Text));
            seen.Add(f.Ui.Hud.HintLine.Text);
        }
        // Stands in for a key press while the screen waits for one: the name is set first, then a
        // frame is stepped so that the screen can take it, and only then are the resulting texts
        // noted.
        void KeyNamed(string name)
        {
            f.Host.Runtime.Input.KeyNamePressed = name;
            f.Host.StepFrame();
            Note();
        }
        SettingsMenu s = f.Ui.Pause.Settings;
        Assert.True(f.Ui.Hud.PauseButton.Click());
        s.Open();
        f.Host.StepFrame();
        Note();
        void Cancel()
        {
            f.Host.Runtime.Input.Tap(Key.Escape);
            f.Host.StepFrame();
            Note();
        }
        // The first Note of a pair catches the waiting prompt, which would be gone once Cancel has
        // run. Cancelling also ends the wait before the next choice begins and leaves the bindings
        // as they were for the steps that follow.
        foreach (Key action in InputBindings.Rebindable)
        {
            s.ChooseKey(action);
            Note();
            Cancel();
            s.ChoosePad(action);
            Note();
            Cancel();
        }
        // From here the waits are answered rather than cancelled. Each ChooseKey needs its
        // KeyNamed before the next one starts, and the bindings carry over from one pair to the
        // next, so the order matters.
        s.ChooseKey(Key.W);
        KeyNamed("Q");
        s.ChooseKey(Key.J);
        KeyNamed("Enter");
        s.ChooseKey(Key.W);
        KeyNamed("Up");
        s.ChooseKey(Key.Space);
        KeyNamed("LeftControl");
        s.ToggleFullscreen();
        s.ToggleLanguage();
        Note();
        // Resetting comes last because it puts the bindings back; done earlier, it would wipe out
        // the changed controls line before it was noted.
        s.ResetToDefaults();
        Note();
        // the walk did rebind: the controls line changed from its default
        Assert.True(seen.Where(t => t.Contains(": jalan · ", StringComparison.Ordinal)).Distinct().Count() > 1, string.Join("\n", seen.Distinct()));
        // These three exact texts prove that the reset, the cancel and a renamed key were really
        // reached. Rewording one of them in the game means changing it here as well.
        Assert.Contains("Pengaturan kembali ke bawaan.", seen);
        Assert.Contains("Dibatalkan.", seen);
        Assert.Contains("Ctrl kiri", seen);
        AssertAllTranslated(seen);
    }

    /// <summary>The font is loaded with ASCII, Latin-1 and the game's extra glyphs only; an English text must not need more.</summary>
    [Fact]
    public void English_texts_use_only_glyphs_the_font_is_loaded_with()
    {
        var bad = new List<string>();
        // Reads the raw table, so the Indonesian and "same:" lines are held to the same limit as
        // the English ones; only comment lines are skipped. For example, "»" is code 187 and
        // passes by itself, while a dash with code 8212 passes only if it is among the extra
        // glyphs.
        foreach (string line in EnglishTexts.TableText.Split('\n'))
        {
            if (line.StartsWith('#')) continue;
            if (line.Any(c => c > 255 && !DruveliaGame.ExtraGlyphs.Contains(c))) bad.Add(line);
        }
        Assert.Empty(bad);
    }
}

/// <summary>
/// English lines fit the boxes the Indonesian ones were laid out for, by an estimate of the game
/// font's width (its bold face averages under half a font size per character; 0.55 is allowed),
/// or need no more room than the Indonesian there:
/// every label the scenes build, and the boxes whose texts change (the dialogue, the quest line,
/// the loading tip and the closing stories) with each text they can hold.
/// </summary>
public class EnglishFitTests
{
    /// <summary>
    /// Width of a character as a share of the font size: 20 characters at size 24 are taken to be
    /// 20 x 0.55 x 24 = 264 wide.
    /// </summary>
    private const float CharWidth = 0.55f;
    /// <summary>
    /// Height of a line as a share of the font size: three lines at size 24 take 3 x 1.12 x 24 =
    /// 80.64.
    /// </summary>
    private const float LineHeight = 1.12f;
    private static readonly Translation English = EnglishTexts.Load();

    /// <summary>
    /// Why <paramref name="text"/> shown in English does not fit <paramref name="label"/>'s box; null
    /// when it fits, or takes no more lines and no wider a line than the Indonesian does there.
    /// </summary>
    private static string? Misfit(TextLabel label, string text)
    {
        // Only a wrapping label with coinciding anchors is judged, since its Size is then the box
        // itself. For other labels null means "not checked", not "fits".
        UiRect? rect = label.GameObject.GetComponent<UiRect>();
        if (rect == null || rect.AnchorMin != rect.AnchorMax || !label.WordWrap) return null;
        // The result is ignored on purpose: a text without English comes back as written, is
        // compared with itself below and so is never a misfit. Finding missing texts is left to
        // EnglishCoverageTests.
        English.TryTranslate(text, out string shown);
        (List<string> lines, float widest, bool fits) = Layout(label, rect.Size, shown);
        if (fits) return null;
        (List<string> original, float originalWidest, _) = Layout(label, rect.Size, text);
        // Both conditions must hold. If the Indonesian already overflows with three lines, English
        // with three lines no wider is accepted, but English with two lines of which one is wider
        // is not.
        if (lines.Count <= original.Count && widest <= originalWidest) return null;
        return $"{label.Name}: \"{string.Join(" | ", lines)}\" does not fit {rect.Size.X} x {rect.Size.Y}";
    }

    /// <summary>
    /// Settles the font size, wraps at that size, then measures. With size 20 a character counts as
    /// 11, so a box of 220 x 50 holds 20 characters a line; two lines take 44.8 and fit, three take
    /// 67.2 and do not.
    /// </summary>
    private static (List<string> Lines, float Widest, bool Fits) Layout(TextLabel label, System.Numerics.Vector2 box, string text)
    {
        float em = label.FontSize;
        // The measuring function is given the size being tried, as shrinking tests several. The
        // wrap below uses the size settled on, so this step has to come first.
        if (label.ShrinkToFit) em = TextWrap.ShrinkToFit(text, box, em, LineHeight, (piece, px) => piece.Length * CharWidth * px);
        List<string> lines = TextWrap.Lines(text, box.X, piece => piece.Length * CharWidth * em);
        float widest = lines.Max(l => l.Length * CharWidth * em);
        // a single line may be a little taller than a tight box; more lines must fit
        bool fits = widest <= box.X && (lines.Count == 1 || lines.Count * LineHeight * em <= box.Y);
        return (lines, widest, fits);
    }

    [Theory]
    [InlineData(SceneNames.Splash, 1)]
    [InlineData(SceneNames.Loading, 1)]
    [InlineData(SceneNames.Stage1, 1)]
    [InlineData(SceneNames.Stage2, 2)]
    public void Every_label_of_a_scene_fits_its_box_in_English(string scene, int stage)
    {
        using var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, stage);
        host.Load(scene);
        host.StepFrame();
        List<string> misfits = host.Scene.Components.OfType<TextLabel>().Where(l => l.Text.Length > 0)
            .Select(l => Misfit(l, l.Text)).OfType<string>().ToList();
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Fact]
    public void Every_dialogue_line_quest_tip_and_story_fits_its_box_in_English()
    {
        using var f = new StageFixture();
        var misfits = new List<string>();
        // Misfit gives null for a text that passes, and OfType drops nulls, so only real
        // complaints are collected. They are reported together at the end, so one run shows them
        // all.
        void Check(TextLabel box, IEnumerable<string> texts) => misfits.AddRange(texts.Select(t => Misfit(box, t)).OfType<string>());

        var lines = new List<string>();
        // Gorvan's first dialogue is left out because its lines depend on the seat pose and this
        // fixture has just one; the loop over the three poses further down adds them directly.
        var entries = new Action[]
        {
            f.Manager.tampilkan_dialog_dengan_pak_haji, f.Manager.tampilkan_dialog_dengan_mino,
            f.Manager.tampilkan_dialog_dengan_pak_haji_ending, f.Manager.tampilkan_ending_dialog_dengan_gorvan,
            f.Manager.tampilkan_dialog_dengan_pak_haji_portal,
        };
        foreach (Action open in entries)
        {
            open();
            // Stops quietly after 14 taps even if the box is still open; the coverage test is the
            // one that fails in that case.
            for (int step = 0; step < 14 && f.BoxOpen; step++)
            {
                lines.Add(f.Box.Kalimat);
                f.Manager.fungsi_tombol_next_dialog();
            }
        }
        for (int pose = 0; pose < 3; pose++)
            lines.AddRange(new[] { sc_setting_game_utama.GorvanGreeting(pose)!, sc_setting_game_utama.GorvanAnswer(pose)! });
        Check(f.Ui.Dialog.Text_dialog, lines);
        Check(f.Ui.Hud.text_quest, new[]
        {
            sc_setting_game_utama.QuestFindGorvan, sc_setting_game_utama.QuestFightGorvan, sc_setting_game_utama.QuestGateMonsters,
            sc_setting_game_utama.QuestFightBantengMerah, sc_setting_game_utama.QuestDestroySymbols,
        });
        Check(f.Ui.Hud.text_quest_hint, new[] { sc_ketemu_gorvan.HintFor(27), sc_ketemu_gorvan.HintFor(0) });
        Check(f.Ui.Stall.ReasonLine, new[]
        {
            sc_setting_game_utama.HealthFullReason, sc_setting_game_utama.ArmourFullReason, sc_setting_game_utama.CoinsShortReason(1000),
        });

        using var loading = new HeadlessHost(DruveliaGame.Register);
        loading.Load(SceneNames.Loading);
        // Single makes the test fail if the label is renamed or duplicated, rather than measuring
        // the wrong box.
        Check(loading.Scene.Components.OfType<TextLabel>().Single(l => l.Name == "text_tips"), sc_loading.tips);

        using var stage2 = new HeadlessHost(DruveliaGame.Register);
        stage2.Store.SetInt(Keys.stage, 2);
        stage2.Load(SceneNames.Stage2);
        TextLabel story = stage2.Scene.Components.OfType<TextLabel>().First(l => l.Name == "text_cerita");
        Check(story, sc_ending.Stories.SelectMany(c => c).Concat(sc_ending_level_1.StoryLines));

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}

/// <summary>The settings' language swaps what the player reads at once, while the game's own texts stay Indonesian.</summary>
public class LanguageSwapTests
{
    /// <summary>
    /// The filter runs only when the result is enumerated, so a caller that needs a fixed set of
    /// labels must copy it at once, as the first test does with ToArray.
    /// </summary>
    private static IEnumerable<TextLabel> Shown(GameObject root)
    {
        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels);
        return labels.Where(l => l.Text.Length > 0);
    }

    [Fact]
    public void Setting_en_shows_the_dialogue_and_the_pause_menu_in_English_and_id_brings_back_the_exact_Indonesian()
    {
        using var f = new StageFixture();
        // The table is registered before the language is set, as the setting picks it by its code.
        EnglishTexts.AddTo(f.Host.Runtime);
        f.Manager.tampilkan_dialog_dengan_pak_haji();
        f.Next();
        Assert.True(f.Ui.Hud.PauseButton.Click());
        f.Host.StepFrame();
        TextLabel[] labels = Shown(f.Ui.Dialog.canvas_dialog).Concat(Shown(f.Ui.Pause.PauseCanvas)).ToArray();
        // A copy of the strings, not of the labels, so that later comparisons can tell whether the
        // game's own texts were touched by the switch.
        string[] indonesian = labels.Select(l => l.Text).ToArray();
        Assert.Equal(indonesian, labels.Select(l => l.ShownText));
        Assert.Contains("Lanjutkan", indonesian);

        // No frame is stepped between this and the checks below, so the new language has to show
        // as soon as it is set.
        f.Host.Settings.language = "en";
        Assert.Equal("Wirako", f.Ui.Dialog.Text_nama_player.ShownText);
        Assert.Equal("Assalamualaikum. That's quite a cough, Pak Haji?", f.Ui.Dialog.Text_dialog.ShownText);
        string[] english = labels.Select(l => l.ShownText).ToArray();
        Assert.Contains("Paused", english);
        Assert.Contains("Resume", english);
        Assert.Contains("Delete Progress", english);
        Assert.Contains("Next »", english);
        // every worded text but the name changed (the volume buttons and percentages have no words), and the game still holds its own
        string[] unchanged = indonesian.Where((t, i) => english[i] == t && t.Any(char.IsLetter)).ToArray();
        Assert.Equal(new[] { "Wirako" }, unchanged);
        Assert.Equal(indonesian, labels.Select(l => l.Text));

        // the story goes on in English without a reload
        Assert.True(f.Ui.Pause.ResumeButton.Click());
        f.Next();
        Assert.Equal("Pak Haji", f.Ui.Dialog.Text_nama_player.ShownText);
        Assert.Equal("Waalaikumsalam. Well, if it isn't young Wirako. Just back home?", f.Ui.Dialog.Text_dialog.ShownText);
        Assert.Equal("Waalaikumsalam. Eh, ada nak Wirako. Baru pulang kampung nih ?", f.Box.Kalimat);

        f.Host.Settings.language = "id";
        Assert.Equal("Waalaikumsalam. Eh, ada nak Wirako. Baru pulang kampung nih ?", f.Ui.Dialog.Text_dialog.ShownText);
        Assert.True(f.Ui.Hud.PauseButton.Click());
        // Compares with the labels' present Text and not with the earlier copy, because the
        // dialogue has moved on a line since that was taken.
        Assert.Equal(labels.Select(l => l.Text), labels.Select(l => l.ShownText));
        Assert.Equal("Lanjutkan", f.Ui.Pause.ResumeButton.GameObject.GetComponentInChildren<TextLabel>()!.ShownText);
    }

    [Fact]
    public void The_language_row_of_the_settings_screen_swaps_its_texts_at_once_and_keeps_the_choice()
    {
        using var f = new StageFixture();
        EnglishTexts.AddTo(f.Host.Runtime);
        Assert.True(f.Ui.Hud.PauseButton.Click());
        Assert.True(f.Ui.Pause.SettingsButton.Click());
        f.Host.StepFrame();
        var labels = new List<TextLabel>();
        f.Ui.Pause.Settings.panel!.GetComponentsInChildren(labels);
        // Labels are looked up by their Indonesian Text, which works in both languages because the
        // switch changes only ShownText.
        TextLabel title = labels.First(l => l.Text == "Pengaturan");
        Button row = labels.Single(l => l.Text == "Bahasa").Transform.Parent!.Find("tombol_bahasa")!.GameObject.GetComponent<Button>()!;

        Assert.True(row.Click());
        Assert.Equal("Settings", title.ShownText);
        Assert.Equal("Language", labels.Single(l => l.Text == "Bahasa").ShownText);
        // Hidden objects are included so that the button's label is found even if the pause menu
        // is not active behind the settings screen.
        Assert.Equal("Resume", f.Ui.Pause.ResumeButton.GameObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.ShownText);
        // Reads the settings afresh from the data folder, which proves that the choice was saved
        // and not merely held in memory.
        Assert.Equal("en", GameSettings.Load(f.Host.DataDir, f.Host.Log).language);

        Assert.True(row.Click());
        Assert.Equal("Pengaturan", title.ShownText);
        Assert.Equal("id", GameSettings.Load(f.Host.DataDir, f.Host.Log).language);
    }

    [Fact]
    public void A_settings_file_with_en_shows_the_loading_screen_in_English_from_the_start()
    {
        // A new name for each run keeps simultaneous runs from sharing or deleting each other's
        // folder.
        string dir = Path.Combine(Path.GetTempPath(), "druvelia-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The file must exist before the host is created, because the language is expected to
            // be in force straight after construction.
            File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{\"language\": \"en\"}");
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it uses.
            using var host = new HeadlessHost(DruveliaGame.Register, dataDir: dir);
            Assert.Equal("en", host.Settings.language);
            host.Load(SceneNames.Loading);
            host.StepFrame();
            TextLabel caption = host.Scene.Components.OfType<TextLabel>().Single(l => l.Name == "text_loading");
            Assert.Equal("Memuat...", caption.Text);
            Assert.Equal("Loading...", caption.ShownText);
            TextLabel tip = host.Scene.Components.OfType<TextLabel>().Single(l => l.Name == "text_tips");
            // Only the beginnings are compared, so the test does not depend on which tip is shown.
            Assert.StartsWith("Tips : ", tip.Text);
            Assert.StartsWith("Tip: ", tip.ShownText);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

/// <summary>How a table of texts reads and matches.</summary>
public class TranslationTableTests
{
    private static readonly Translation Table = Translation.Parse(
        "# a comment\n\nid: Beli\nen: Buy\nsame: X{n}\nid: Hadiah dalam 1 detik\nen: Reward in 1 second\n" +
        "id: Hadiah dalam {n} detik\nen: Reward in {n} seconds\nid: {n} dari {n}\nen: {n} of {n}\nid: A\\nB\nen: C\\nD\n" +
        "id: Serang\nen: Attack\nid: Spasi\nen: Space\nid: {s} / {s}\nen: {s} / {s}\nid: Tekan tombol untuk {s}\nen: Press a key for {s}\n" +
        "id: {k} dipakai untuk {s}\nen: {k} is used for {s}\nid: plang DIJUAL\nen: FOR\\u00A0SALE sign\n");

    /// <summary>
    /// Matching respects case and does not trim, so "beli" and "Beli " are not found. A pattern
    /// succeeds only if its pieces do: "Tekan tombol untuk Lari" fails because "Lari" has no entry.
    /// "Spasi / J / Serang" matches the two-piece pattern because one piece may itself be such a
    /// text. A key name without an entry, such as F12, is kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("Beli", true, "Buy")]
    [InlineData("beli", false, "beli")]
    [InlineData("Beli ", false, "Beli ")]
    [InlineData("X12", true, "X12")]
    [InlineData("Xk", false, "Xk")]
    [InlineData("Hadiah dalam 1 detik", true, "Reward in 1 second")]
    [InlineData("Hadiah dalam 25 detik", true, "Reward in 25 seconds")]
    [InlineData("Hadiah dalam -2 detik", true, "Reward in -2 seconds")]
    [InlineData("Hadiah dalam lima detik", false, "Hadiah dalam lima detik")]
    [InlineData("3 dari 10", true, "3 of 10")]
    [InlineData("A\nB", true, "C\nD")]
    [InlineData("plang DIJUAL", true, "FOR\u00A0SALE sign")]
    [InlineData("+25", true, "+25")]
    [InlineData("Tutup", false, "Tutup")]
    [InlineData("W", true, "W")]
    [InlineData("Tekan tombol untuk Serang", true, "Press a key for Attack")]
    [InlineData("Tekan tombol untuk Lari", false, "Tekan tombol untuk Lari")]
    [InlineData("Spasi / J / Serang", true, "Space / J / Attack")]
    [InlineData("Spasi / Tutup", false, "Spasi / Tutup")]
    [InlineData("Spasi dipakai untuk Serang", true, "Space is used for Attack")]
    [InlineData("F12 dipakai untuk Serang", true, "F12 is used for Attack")]
    [InlineData("F12 dipakai untuk Tutup", false, "F12 dipakai untuk Tutup")]
    public void A_text_is_found_exactly_or_through_a_pattern_of_numbers_and_pieces(string text, bool found, string shown)
    {
        // A failed lookup must still hand back the text as written; EnglishFitTests and ShowText
        // both count on that.
        Assert.Equal(found, Table.TryTranslate(text, out string s));
        Assert.Equal(shown, s);
    }

    [Theory]
    [InlineData("id: Beli\n", "line 1")]
    [InlineData("id: Beli\nsame: X\n", "line 1")]
    [InlineData("id: Beli\nen: Buy\nid: Beli\nen: Purchase\n", "line 4")]
    [InlineData("id: {n} koin\nen: coins\n", "line 2")]
    [InlineData("Beli = Buy\n", "line 1")]
    [InlineData("id: {s} dari {n}\nen: {n} of {s}\n", "line 2")]
    public void A_malformed_table_is_refused_with_its_line(string table, string where)
    {
        var e = Assert.Throws<FormatException>(() => Translation.Parse(table));
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void A_text_the_table_lacks_shows_as_written_and_is_logged_once()
    {
        // Nothing is registered with this host, so the inline table added next is the only source
        // of English.
        using var host = new HeadlessHost(_ => { });
        host.Runtime.Languages.Add("en", Table);
        host.Settings.language = "en";
        Assert.Equal("Buy", host.Runtime.ShowText("Beli"));
        Assert.Equal("Tutup", host.Runtime.ShowText("Tutup"));
        // The same call again on purpose: a label may ask for its text many times, and the check
        // below demands exactly one log line for it.
        Assert.Equal("Tutup", host.Runtime.ShowText("Tutup"));
        Assert.Single(host.Log.Lines, l => l.Contains("\"Tutup\"", StringComparison.Ordinal));
        host.Settings.language = "id";
        Assert.Equal("Beli", host.Runtime.ShowText("Beli"));
    }
}
