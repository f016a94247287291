/*
 * Checks how GameSettings is loaded, repaired and saved, using real files in a temporary folder. A
 * test puts a settings file in place, by hand or through Save, loads it, and then looks at the
 * values, the log's warnings and what is left on disk. Load writes a repaired file back, so
 * several tests load twice, with a fresh log where the second start must be silent. The last two
 * tests go through HeadlessHost, to see how a running host treats the same files.
 */
using System.Text.Json;
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, each data row included, so every case gets
    /// its own folder and its own log, and warning counts start at zero.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    /// <summary>
    /// The tests write files here directly, and File.WriteAllText does not create a missing folder.
    /// </summary>
    public SettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        // A folder that cannot be removed because of an IOException is left in the temp directory
        // and does not fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(dir, GameSettings.FileName);

    /// <summary>A whole settings file with one key's value replaced (or removed, for null JSON text).</summary>
    private void WriteWith(string key, string? json)
    {
        // The key names come from serialising the defaults, so a newly added setting is included
        // without a change here. All the other keys must be present, because a missing one earns a
        // warning of its own and would upset the single-warning check.
        var all = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(JsonSerializer.Serialize(new GameSettings()))!;
        var text = new System.Text.StringBuilder("{");
        foreach ((string k, JsonElement v) in all)
        {
            // The text goes in as raw JSON, so a caller supplies the quotes of a string itself. A
            // null json reaches this line only for the key that the next line skips.
            string value = k == key ? json! : v.GetRawText();
            if (k == key && json == null) continue;
            // A length above 1 means that something already follows the opening brace. Testing
            // this instead of the loop position keeps the commas right when the first key is the
            // one left out.
            if (text.Length > 1) text.Append(',');
            text.Append('"').Append(k).Append("\":").Append(value);
        }
        File.WriteAllText(FilePath, text.Append('}').ToString());
    }

    /// <summary>
    /// Each row gives a key, the raw JSON to put there, and a piece of the expected warning. The
    /// text "null" writes a JSON null, while a C# null leaves the key out altogether, which is why
    /// the same key can appear with both "null" and "missing".
    /// </summary>
    [Theory]
    [InlineData("id_iklan_banner", "null", "null")]
    [InlineData("id_iklan_interstitial", "null", "null")]
    [InlineData("id_iklan_reward", "42", "not a text")]
    [InlineData("url_cek_koneksi", "null", "null")]
    [InlineData("url_halaman_toko", "[\"x\"]", "not a text")]
    [InlineData("application_id", "null", "null")]
    [InlineData("application_id", null, "missing")]
    [InlineData("master_volume", "\"loud\"", "not a number")]
    [InlineData("music_volume", "null", "null")]
    [InlineData("music_volume", null, "missing")]
    [InlineData("effects_volume", "\"half\"", "not a number")]
    [InlineData("fullscreen", "1", "not a true or false")]
    [InlineData("fullscreen", null, "missing")]
    [InlineData("language", "\"fr\"", "not one of id, en")]
    [InlineData("language", "7", "not a text")]
    [InlineData("key_bindings", "\"W=Q;S=Q\"", "given to both")]
    [InlineData("key_bindings", "\"W=Escape\"", "given to both")]
    [InlineData("key_bindings", "\"Fly=F\"", "names no action")]
    [InlineData("pad_bindings", "\"J=Start\"", "menus keep")]
    [InlineData("pad_bindings", "\"J=Banana\"", "not a key or button name")]
    [InlineData("window_x", "12.5", "not a whole number")]
    [InlineData("window_width", "100", "no usable window size")]
    [InlineData("master_volume", "3", "outside 0..1")]
    [InlineData("effects_volume", "7.5", "outside 0..1")]
    [InlineData("key_bindings", "\"W=Nope\"", "which no keyboard has")]
    public void A_missing_null_or_wrong_typed_value_falls_back_to_its_default_with_one_warning(string key, string? json, string says)
    {
        WriteWith(key, json);
        GameSettings loaded = GameSettings.Load(dir, log);
        var defaults = new GameSettings();
        // Reflection covers every public property, so a bad value that disturbed a neighbouring
        // setting would show as well. KeysFromFile is left out because it reports what the file
        // supplied and so differs from a fresh object.
        foreach (var p in typeof(GameSettings).GetProperties().Where(p => p.Name != nameof(GameSettings.KeysFromFile)))
            Assert.Equal(p.GetValue(defaults), p.GetValue(loaded));
        // Exactly one warning also proves that the valid keys around the bad one raise no
        // complaint.
        string warning = Assert.Single(log.LinesAt(LogLevel.Warning));
        Assert.Contains($"'{key}'", warning);
        Assert.Contains(says, warning);
        // A key whose value was rejected does not count as supplied by the file, even when it was
        // present there.
        Assert.DoesNotContain(key, loaded.KeysFromFile);

        // the file was written back fixed and whole: the next start reads it without a word
        using var next = new GameLog();
        // A second log is needed because the first already holds the warning from the repair.
        GameSettings.Load(dir, next);
        Assert.Empty(next.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void A_partial_file_is_completed_with_the_defaults_and_keeps_its_own_values()
    {
        // Two keys only, and one of them is half wrong: J=K is valid, while W names a key that
        // does not exist.
        File.WriteAllText(FilePath, "{\"music_volume\": 0.25, \"key_bindings\": \"J=K;W=Nope\"}");
        GameSettings first = GameSettings.Load(dir, log);
        // The fallback works per binding, not for the whole string: W returns to its default, and
        // J=K survives, as the binding checks below confirm.
        Assert.Contains(log.LinesAt(LogLevel.Warning), l => l.Contains("'W' keeps its default key W"));
        using var next = new GameLog();
        GameSettings again = GameSettings.Load(dir, next);
        Assert.Empty(next.LinesAt(LogLevel.Warning));
        Assert.Equal(0.25f, again.music_volume);
        var bindings = InputBindings.FromSettings(again, next);
        Assert.Equal(new[] { "K" }, bindings.KeysOf(Key.J));
        Assert.Equal(new[] { "W" }, bindings.KeysOf(Key.W));
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        // Compares the names in sequence, so the completed file must have the same keys in the
        // same order as freshly serialised defaults, not merely contain them.
        Assert.Equal(JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(JsonSerializer.Serialize(new GameSettings()))!.Keys,
            doc.RootElement.EnumerateObject().Select(e => e.Name));
        // The text held after the repair must equal the text read back from disk, so repairing
        // does not keep changing the bindings from one start to the next.
        Assert.Equal(first.key_bindings, again.key_bindings);
    }

    [Fact]
    public void A_settings_file_that_is_no_plain_file_stops_the_start_and_stays()
    {
        // The test depends on a Unix device file, so on Windows it returns early and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        // This device never reaches an end of file, so Load has to refuse it by its kind; trying
        // to read it whole would not finish.
        File.CreateSymbolicLink(FilePath, "/dev/zero");
        var e = Assert.Throws<StoreUnavailableException>(() => GameSettings.Load(dir, log));
        Assert.StartsWith("the settings file '", e.Message);
        // The link still has its target, so the refused file was neither replaced by defaults nor
        // moved aside.
        Assert.Equal("/dev/zero", new FileInfo(FilePath).LinkTarget);
    }

    /// <summary>The keys added after the file above was first written down, at their defaults.</summary>
    private static readonly string NewerKeys = string.Join(",", JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(JsonSerializer.Serialize(new GameSettings()))!
        .Where(kv => kv.Key is not ("id_iklan_banner" or "id_iklan_interstitial" or "id_iklan_reward" or "url_cek_koneksi" or "url_halaman_toko"
            or "application_id" or "master_volume" or "music_volume"))
        .Select(kv => $"\"{kv.Key}\":{kv.Value.GetRawText()}"));

    [Fact]
    public void Every_value_comes_back_from_the_file_it_was_saved_to()
    {
        var saved = new GameSettings();
        // Only properties with a public setter are taken as stored settings. The same list later
        // gives the expected keys, so it decides what the whole test covers.
        var values = typeof(GameSettings).GetProperties().Where(p => p.SetMethod?.IsPublic == true).ToList();
        for (int i = 0; i < values.Count; i++)
        {
            System.Reflection.PropertyInfo p = values[i];
            object? before = p.GetValue(saved);
            // Mixing in the index gives neighbouring text and number settings different values, so
            // two swapped keys would be noticed. A float of 1 at index 2 becomes 0.5 + 0.125 =
            // 0.625. A volume must stay within 0..1 to be accepted, and one with default 1 does so
            // up to index 8. A property of a new type throws until it gets a case here.
            object after = before switch
            {
                string text => text + "/" + i,
                float f => f / 2 + 0.0625f * i,
                bool b => !b,
                int n => n + 7 + i,
                _ => throw new InvalidOperationException($"give '{p.Name}' a changed value here"),
            };
            p.SetValue(saved, after);
        }
        // values the game also checks for sense get a changed value it accepts
        saved.language = "en";
        saved.onscreen_controls = "never";
        saved.frame_cap = 144;
        saved.render_scale = 70;
        saved.monitor = 1;
        saved.mouse_look = "captured";
        saved.camera_sensitivity = 1.5f;
        saved.camera_follow = "auto";
        saved.camera_stick = "left";
        saved.assist_game_speed = 60;
        saved.assist_damage_taken = 50;
        var bindings = new InputBindings();
        Assert.Equal(BindResult.Bound, bindings.BindKey(Key.J, "K", out _));
        Assert.Equal(BindResult.Bound, bindings.BindPad(Key.J, PadButton.FaceLeft, out _));
        // The loop above appended a suffix to the binding strings, which no longer made them
        // valid. StoreIn replaces them with real binding text, so it has to run before Save.
        bindings.StoreIn(saved);
        saved.Save(dir, log);

        GameSettings loaded = GameSettings.Load(dir, log);
        foreach (System.Reflection.PropertyInfo p in values)
            Assert.Equal(p.GetValue(saved), p.GetValue(loaded));
        // Both sides are sorted because only the set of keys matters here. The check on the
        // document below is unsorted, so the file must list its keys in property order.
        Assert.Equal(values.Select(KeyOf).Order(), loaded.KeysFromFile.Order());
        Assert.Empty(log.LinesAt(LogLevel.Warning));
        // a plain JSON object, one key per value, readable by hand
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(values.Select(KeyOf), doc.RootElement.EnumerateObject().Select(e => e.Name));
    }

    /// <summary>A value's key in the file: its property's name or the one its attribute gives.</summary>
    private static string KeyOf(System.Reflection.PropertyInfo p) =>
        p.GetCustomAttributes(typeof(System.Text.Json.Serialization.JsonPropertyNameAttribute), false)
            .Cast<System.Text.Json.Serialization.JsonPropertyNameAttribute>().SingleOrDefault()?.Name ?? p.Name;

    /// <summary>A settings file as the game writes it, with a value of its own for every key.</summary>
    private const string FileOnDisk = """
        {
          "id_iklan_banner": "ours/banner",
          "id_iklan_interstitial": "ours/interstitial",
          "id_iklan_reward": "ours/rewarded",
          "url_cek_koneksi": "http://127.0.0.1:1/",
          "url_halaman_toko": "https://127.0.0.1:1/releases?id=",
          "application_id": "id.ours.test",
          "master_volume": 0.5,
          "music_volume": 0.25,
          "effects_volume": 0.75,
          "fullscreen": true,
          "aim_assist": false,
          "language": "en",
          "key_bindings": "W=W;S=S;A=A;D=D;J=K;Space=Space;Shift=LeftShift,RightShift;Q=Q;E=E",
          "pad_bindings": "W=DpadUp;S=DpadDown;A=DpadLeft;D=DpadRight;J=FaceLeft;Space=FaceRight;Shift=RightShoulder,LeftShoulder;Q=;E=",
          "assist_game_speed": 80,
          "assist_damage_taken": 50,
          "window_x": 40,
          "window_y": 30,
          "window_width": 1600,
          "window_height": 900,
          "onscreen_controls": "never",
          "vsync": false,
          "frame_cap": 144,
          "render_scale": 75,
          "monitor": 1,
          "show_fps": false,
          "mouse_look": "captured",
          "camera_sensitivity": 1.5,
          "invert_camera_x": true,
          "invert_camera_y": true,
          "camera_stick": "left",
          "camera_follow": "auto"
        }
        """;

    [Fact]
    public void A_file_written_before_keeps_every_value_under_its_own_key()
    {
        File.WriteAllText(FilePath, FileOnDisk);
        GameSettings s = GameSettings.Load(dir, log);
        // The first two properties have names that differ from their keys in the file, so this
        // also checks that the mapping between them holds.
        Assert.Equal(("ours/banner", "ours/interstitial", "ours/rewarded", 0.25f, "auto"),
            (s.banner_ad_id, s.interstitial_ad_id, s.id_iklan_reward, s.music_volume, s.camera_follow));
        // a setting added since is only missing from it; every key it has is read
        Assert.All(log.LinesAt(LogLevel.Warning), l => Assert.Contains("is missing from", l));

        s.Save(dir, log);
        using JsonDocument before = JsonDocument.Parse(FileOnDisk), after = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        // Walks the old file's keys only, so settings added later do not matter. Values are
        // compared as raw text: 0.25 must come back written as 0.25, not merely as an equal
        // number.
        foreach (JsonProperty key in before.RootElement.EnumerateObject())
            Assert.True(after.RootElement.TryGetProperty(key.Name, out JsonElement now) && now.GetRawText() == key.Value.GetRawText(),
                $"'{key.Name}' was written back as {(now.ValueKind == JsonValueKind.Undefined ? "nothing" : now.GetRawText())}");
    }

    [Fact]
    public void The_other_values_of_a_file_with_one_bad_value_are_kept()
    {
        // The leading character is written as a UTF-8 byte order mark, which Load must accept.
        // Eight keys are spelled out and NewerKeys adds the rest from the current defaults, so the
        // file is whole and the null banner id is the only thing to warn about.
        File.WriteAllText(FilePath, "\uFEFF{\"id_iklan_banner\":null,\"id_iklan_interstitial\":\"a\",\"id_iklan_reward\":\"b\",\"url_cek_koneksi\":\"http://127.0.0.1:1/\"," +
                                    "\"url_halaman_toko\":\"c\",\"application_id\":\"d\",\"master_volume\":0.25,\"music_volume\":0.5," + NewerKeys + "}");
        GameSettings s = GameSettings.Load(dir, log);
        Assert.Equal(new GameSettings().banner_ad_id, s.banner_ad_id);
        Assert.Equal(("a", "b", "http://127.0.0.1:1/", "c", "d", 0.25f, 0.5f),
            (s.interstitial_ad_id, s.id_iklan_reward, s.url_cek_koneksi, s.url_halaman_toko, s.application_id, s.master_volume, s.music_volume));
        Assert.Single(log.LinesAt(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_garbled_file_is_kept_aside_once_and_not_reported_again(string content)
    {
        // The rows cover broken JSON, valid JSON that is not an object, and an empty file; all
        // three count as unreadable.
        File.WriteAllText(FilePath, content);
        GameSettings.Load(dir, log);
        // The pattern allows any ending after the fixed part, so the test does not depend on how
        // the kept copy is numbered or named.
        string aside = Assert.Single(Directory.GetFiles(dir, GameSettings.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(log.LinesAt(LogLevel.Warning)));

        // The garbled content no longer sits under the settings name, so a second start must add
        // neither a warning nor another kept copy. The same log is used on purpose: its count has
        // to stay at one.
        GameSettings.Load(dir, log);
        Assert.Single(log.LinesAt(LogLevel.Warning));
        Assert.Single(Directory.GetFiles(dir, GameSettings.FileName + ".unreadable-*"));
    }

    [Fact]
    public void Settings_are_written_through_a_temp_file_and_leave_none_behind()
    {
        // the temp name is taken by a folder: the write fails and the old file stays whole
        new GameSettings { music_volume = 0.3f }.Save(dir, log);
        Directory.CreateDirectory(FilePath + ".tmp");
        new GameSettings { music_volume = 0.9f }.Save(dir, log);
        // A failed save is reported as a warning and not thrown, so the caller carries on.
        Assert.Contains("cannot write", Assert.Single(log.LinesAt(LogLevel.Warning)));
        Assert.Equal(0.3f, GameSettings.Load(dir, log).music_volume);
        Directory.Delete(FilePath + ".tmp");

        new GameSettings { music_volume = 0.9f }.Save(dir, log);
        Assert.Equal(0.9f, GameSettings.Load(dir, log).music_volume);
        // Lists folders as well as files, so a leftover temp entry of either kind would fail this,
        // and so would a copy kept aside.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(dir));
    }

    [Theory]
    [InlineData(false, HeadlessHost.OfflineProbeAddress)]
    [InlineData(true, "http://127.0.0.1:8/")]
    public void Headless_the_default_probe_stays_on_loopback_and_a_save_keeps_the_file_default(bool fileSetsProbe, string expected)
    {
        var s = new GameSettings();
        // Without this the file holds the normal default address. The host then uses its offline
        // address in memory, and its save must still write the normal default. An address set in
        // the file is used and written back as it stands.
        if (fileSetsProbe) s.url_cek_koneksi = expected;
        s.Save(dir, log);
        using (var host = new HeadlessHost(_ => { }, 1, dir))
        {
            // Checks the address in use while the host runs; the one on disk is read only after
            // the host is disposed.
            Assert.Equal(expected, host.Runtime.Settings.url_cek_koneksi);
            Assert.True(host.Runtime.SaveSettings());
        }
        string written = GameSettings.Load(dir, log).url_cek_koneksi;
        Assert.Equal(fileSetsProbe ? expected : GameSettings.DefaultProbeAddress, written);
    }

    [Fact]
    public void Headless_the_lines_of_a_garbled_save_and_settings_reach_the_log_the_host_is_given()
    {
        // Two different files are damaged because they are reported at different levels: the
        // settings as a warning, the integer store as an error.
        File.WriteAllText(FilePath, "{ rusak");
        File.WriteAllText(Path.Combine(dir, IntStore.FileName), "juga rusak");
        var err = new StringWriter();
        // The echo goes to a StringWriter in place of the real error stream. With the minimum at
        // Warning, lines below that level do not reach it, so exactly two are expected.
        using (var given = new GameLog(null, echoToStderr: true) { StderrMinimum = LogLevel.Warning, Stderr = err })
        using (new HeadlessHost(_ => { }, 1, dir, log: given))
        {
            Assert.Contains("kept it as", Assert.Single(given.LinesAt(LogLevel.Error)));
            Assert.Contains("kept it as", Assert.Single(given.LinesAt(LogLevel.Warning)));
        }
        // Read after host and log are disposed, so a line echoed during shutdown would be counted
        // too.
        string[] shown = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, shown.Length);
        Assert.All(shown, l => Assert.Contains("kept it as", l));
    }
}
