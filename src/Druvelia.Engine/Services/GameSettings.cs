using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Druvelia.Engine.Services;

/// <summary>
/// The game's settings, kept apart from the saved progress: ad unit identifiers, the addresses the
/// game reaches, the application identifier and the volumes. Every value has a default in code;
/// a settings file in the data folder may override any of them. A value's key in the file is its
/// property's name, unless a <see cref="JsonPropertyNameAttribute"/> gives the key.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    // the file keeps the keys it has always had, so files already written stay good
    [JsonPropertyName("id_iklan_banner")]
    public string banner_ad_id { get; set; } = "house-test/banner";
    [JsonPropertyName("id_iklan_interstitial")]
    public string interstitial_ad_id { get; set; } = "house-test/interstitial";
    public string id_iklan_reward { get; set; } = "house-test/rewarded";
    public string url_cek_koneksi { get; set; } = DefaultProbeAddress;
    /// <summary>The game's own release page; the rate button and the share text add the application id after "id=".</summary>
    public string url_halaman_toko { get; set; } = "https://palokaru.id/druvelia/releases?id=";
    public string application_id { get; set; } = "id.palokaru.druvelia";
    public float master_volume { get; set; } = 1f;
    public float music_volume { get; set; } = 0.7f;
    /// <summary>Scales every sound that is not music (blows, steps, clicks), under the master volume.</summary>
    public float effects_volume { get; set; } = 1f;
    public bool fullscreen { get; set; }
    /// <summary>A strike turns the hero to the nearest enemy in front of him within his reach.</summary>
    public bool aim_assist { get; set; } = true;
    /// <summary>The language of the texts: "id" (the default) or "en".</summary>
    public string language { get; set; } = DefaultLanguage;
    /// <summary>The keyboard keys of the actions a player may rebind, as "W=W;Shift=LeftShift,RightShift;...".</summary>
    public string key_bindings { get; set; } = InputBindings.DefaultKeysText;
    /// <summary>The gamepad buttons of those actions, as "J=FaceDown;...".</summary>
    public string pad_bindings { get; set; } = InputBindings.DefaultPadsText;
    /// <summary>Assist: the game's speed in percent (100, 80 or 60); 100 is the game as it comes.</summary>
    public int assist_game_speed { get; set; } = 100;
    /// <summary>Assist: the share of each blow the hero takes, in percent (100 or 50).</summary>
    public int assist_damage_taken { get; set; } = 100;
    /// <summary>The window's place on the desktop when the game last closed; -1 and -1 lets the system place it.</summary>
    public int window_x { get; set; } = -1;
    public int window_y { get; set; } = -1;
    public int window_width { get; set; } = 1280;
    public int window_height { get; set; } = 720;

    // ---- the desktop's own: on-screen controls, display, camera ----
    /// <summary>The on-screen stick and buttons: "auto" (shown after the pointer is used, gone after a few seconds of keys or pad), "always" or "never".</summary>
    public string onscreen_controls { get; set; } = "auto";
    public bool vsync { get; set; } = true;
    /// <summary>The most frames a second the window draws; 0 draws as fast as it can (the game's steps stay at 60 a second).</summary>
    public int frame_cap { get; set; } = 60;
    /// <summary>The 3D view's size as a percentage of the window's (50..100); the screens over it are drawn at full size.</summary>
    public int render_scale { get; set; } = 100;
    /// <summary>The monitor the full screen goes to (0 the first).</summary>
    public int monitor { get; set; }
    /// <summary>Whether the corner shows the frame rate.</summary>
    public bool show_fps { get; set; } = true;
    /// <summary>The mouse turns the camera: "drag" (while the right button is held) or "captured" (the pointer is held while playing, moving the mouse turns the view).</summary>
    public string mouse_look { get; set; } = "drag";
    /// <summary>Scales the mouse's and the right stick's camera turn (0.25..3).</summary>
    public float camera_sensitivity { get; set; } = 1f;
    public bool invert_camera_x { get; set; }
    /// <summary>The mouse's and the camera stick's up and down the other way (the camera keys have none).</summary>
    public bool invert_camera_y { get; set; }
    /// <summary>Which of the gamepad's sticks turns the camera: "right" (the left one walks), "left" (the right one walks) or "off".</summary>
    public string camera_stick { get; set; } = "right";
    /// <summary>"manual": the camera turns only when the player turns it; "auto": it also eases round behind the hero once he has walked one way for a few seconds.</summary>
    public string camera_follow { get; set; } = "manual";

    /// <summary>How many monitors the window's host sees (1 headless); the settings screen offers each for the full screen.</summary>
    [JsonIgnore]
    public int MonitorCount { get; private set; } = 1;

    public void SetMonitorCount(int count) => MonitorCount = Math.Max(1, count);

    public static readonly string[] OnScreenControlModes = { "auto", "always", "never" };
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    public static readonly string[] MouseLookModes = { "drag", "captured" };
    public static readonly string[] CameraFollowModes = { "manual", "auto" };
    public static readonly string[] CameraSticks = { "right", "left", "off" };

    /// <summary>The stick a <see cref="camera_stick"/> value names (the right one for a value that names none).</summary>
    public static CameraStick CameraStickOf(string value) => value switch { "left" => CameraStick.Left, "off" => CameraStick.Off, _ => CameraStick.Right };
    public const int MinRenderScale = 50;
    public const float MinCameraSensitivity = 0.25f, MaxCameraSensitivity = 3f;

    public const string DefaultLanguage = "id";
    public static readonly string[] Languages = { "id", "en" };
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;

    /// <summary>What a source plays at under the master volume and its group's (music or effects).</summary>
    public float GainFor(bool music, float sourceVolume) =>
        Math.Clamp(sourceVolume * Math.Clamp(master_volume, 0f, 1f) * Math.Clamp(music ? music_volume : effects_volume, 0f, 1f), 0f, 1f);

    public const string DefaultProbeAddress = "http://example.com/";

    /// <summary>The file's values: every public property with a getter and a setter, as the generated context lists them.</summary>
    private static IEnumerable<JsonPropertyInfo> Values =>
        SettingsJson.Default.GameSettings.Properties.Where(static p => p.Get != null && p.Set != null);

    /// <summary>Set when the host put its own probe address in place of the default (one the file did not give).</summary>
    private string? hostProbe;

    /// <summary>
    /// A host that must stay on this machine points the probe at <paramref name="address"/> in place
    /// of the default public page (an address the settings file chose stays); a save then still writes
    /// the default, not this one.
    /// </summary>
    public void UseHostProbeInsteadOfDefault(string address)
    {
        if (url_cek_koneksi != DefaultProbeAddress) return;
        url_cek_koneksi = address;
        hostProbe = address;
    }

    /// <summary>The keys the settings file gave a usable value for (after <see cref="Load"/>).</summary>
    [JsonIgnore]
    public IReadOnlySet<string> KeysFromFile { get; private set; } = new HashSet<string>();

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/>. A missing file is written with the
    /// defaults; each value that is missing, null or of the wrong kind falls back to its default with
    /// one warning naming the key; a file that is not JSON is kept aside once (and a fresh one with
    /// the defaults written); one that cannot be read is left alone and the defaults are used.
    /// </summary>
    public static GameSettings Load(string folder, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        var settings = new GameSettings();
        // a file that is no plain file or far too large stops the start (StoreUnavailableException), left as it is
        BoundedFile.Kind kind = BoundedFile.KindOf(path);
        if (kind == BoundedFile.Kind.Missing)
        {
            settings.Save(folder, log);
            return settings;
        }
        if (kind != BoundedFile.Kind.Regular) BoundedFile.Read(path, "the settings file");
        byte[] bytes;
        try
        {
            bytes = BoundedFile.Read(path, "the settings file") ?? [];
        }
        catch (StoreUnavailableException e) when (e.InnerException is IOException or UnauthorizedAccessException)
        {
            log.Warn($"settings: {path} cannot be read ({e.InnerException.Message}); using the defaults and leaving the file as it is");
            return settings;
        }
        JsonDocument doc;
        try
        {
            int skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            doc = JsonDocument.Parse(bytes.AsMemory(skip));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new JsonException("the file holds no object of settings");
            }
        }
        catch (JsonException e)
        {
            string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try
            {
                File.Move(path, aside);
                log.Warn($"settings: {path} is not a settings file ({e.Message}); kept it as {aside} and wrote the defaults");
                settings.Save(folder, log);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                log.Warn($"settings: {path} is not a settings file ({e.Message}) and could not be moved aside ({e2.Message}); using the defaults");
            }
            return settings;
        }
        bool incomplete = false;
        using (doc)
        {
            var given = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonPropertyInfo p in Values)
            {
                if (!doc.RootElement.TryGetProperty(p.Name, out JsonElement v))
                {
                    log.Warn($"settings: '{p.Name}' is missing from {path}; using the default {Shown(p.Get!(settings))}");
                    incomplete = true;
                    continue;
                }
                if (!TryRead(v, p.PropertyType, out object? value))
                {
                    string what = v.ValueKind == JsonValueKind.Null ? "null" : $"not {KindOf(p.PropertyType)}";
                    log.Warn($"settings: '{p.Name}' in {path} is {what}; using the default {Shown(p.Get!(settings))}");
                    incomplete = true;
                    continue;
                }
                p.Set!(settings, value);
                given.Add(p.Name);
            }
            settings.KeysFromFile = given;
        }
        settings.CheckValues(path, log);
        // written back once, whole and with every fixed value, so the next start has nothing to say
        if (incomplete || settings.repaired)
        {
            settings.Save(folder, log);
            settings.repaired = false;
        }
        return settings;
    }

    /// <summary>One value of the file as the property's type, through the generated context; null and numbers that are not finite do not count.</summary>
    private static bool TryRead(JsonElement v, Type type, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.Null) return false;
        try
        {
            value = v.Deserialize(SettingsJson.Default.GetTypeInfo(type)!);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
        return value switch
        {
            null => false,
            float f => float.IsFinite(f),
            double d => double.IsFinite(d),
            _ => true,
        };
    }

    private static string KindOf(Type type) =>
        type == typeof(string) ? "a text"
        : type == typeof(bool) ? "a true or false"
        : type == typeof(int) || type == typeof(long) ? "a whole number"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : $"a {type.Name}";

    /// <summary>Values of the right kind that still make no sense fall back the same way, one warning each.</summary>
    private void CheckValues(string path, GameLog log)
    {
        foreach ((string name, float value, Action<float> set) in new (string, float, Action<float>)[]
                 {
                     ("master_volume", master_volume, v => master_volume = v),
                     ("music_volume", music_volume, v => music_volume = v),
                     ("effects_volume", effects_volume, v => effects_volume = v),
                 })
        {
            if (value is >= 0f and <= 1f) continue;
            float held = Math.Clamp(value, 0f, 1f);
            log.Warn($"settings: '{name}' in {path} is {Shown(value)}, outside 0..1; using {Shown(held)}");
            set(held);
            NotFromFile(name);
        }
        if (Array.IndexOf(Languages, language) < 0)
        {
            log.Warn($"settings: 'language' in {path} is \"{language}\", not one of {string.Join(", ", Languages)}; using the default \"{DefaultLanguage}\"");
            language = DefaultLanguage;
            NotFromFile("language");
        }
        if (window_width < MinWindowWidth || window_height < MinWindowHeight || window_width > 16384 || window_height > 16384)
        {
            log.Warn($"settings: 'window_width' and 'window_height' in {path} ({window_width}x{window_height}) are no usable window size; using the default 1280x720");
            window_width = 1280;
            window_height = 720;
            NotFromFile("window_width", "window_height");
        }
        CheckDesktopValues(path, log);
        // a key no keyboard has would leave its action without one: that action keeps its default key
        string keysKnown = InputBindings.WithoutUnknownKeys(key_bindings, out var dropped);
        if (dropped.Count > 0)
        {
            var bound = new InputBindings();
            foreach ((string action, string key) in dropped)
            {
                string keeps = Enum.TryParse(action, out Key a) ? string.Join(",", bound.KeysOf(a)) : "?";
                log.Warn($"settings: 'key_bindings' in {path} gives '{action}' the key \"{key}\", which no keyboard has; '{action}' keeps its default key {keeps}");
            }
            if (bound.TryReadKeys(keysKnown, out _)) key_bindings = bound.KeysText();
            NotFromFile("key_bindings");
        }
        if (assist_game_speed is not (100 or 80 or 60))
        {
            log.Warn($"settings: 'assist_game_speed' in {path} is {assist_game_speed}, not 100, 80 or 60; using the default 100");
            assist_game_speed = 100;
            NotFromFile("assist_game_speed");
        }
        if (assist_damage_taken is not (100 or 50))
        {
            log.Warn($"settings: 'assist_damage_taken' in {path} is {assist_damage_taken}, not 100 or 50; using the default 100");
            assist_damage_taken = 100;
            NotFromFile("assist_damage_taken");
        }
        var bindings = new InputBindings();
        if (!bindings.TryReadKeys(key_bindings, out string why))
        {
            log.Warn($"settings: 'key_bindings' in {path} is not a list of keys ({why}); using the default \"{InputBindings.DefaultKeysText}\"");
            key_bindings = InputBindings.DefaultKeysText;
            NotFromFile("key_bindings");
        }
        if (!bindings.TryReadPads(pad_bindings, out why))
        {
            log.Warn($"settings: 'pad_bindings' in {path} is not a list of gamepad buttons ({why}); using the default \"{InputBindings.DefaultPadsText}\"");
            pad_bindings = InputBindings.DefaultPadsText;
            NotFromFile("pad_bindings");
        }
    }

    private void CheckDesktopValues(string path, GameLog log)
    {
        var d = new GameSettings();
        if (Array.IndexOf(OnScreenControlModes, onscreen_controls) < 0)
            Fall("onscreen_controls", onscreen_controls, d.onscreen_controls, () => onscreen_controls = d.onscreen_controls);
        if (Array.IndexOf(FrameCaps, frame_cap) < 0)
            Fall("frame_cap", frame_cap, d.frame_cap, () => frame_cap = d.frame_cap);
        if (render_scale < MinRenderScale || render_scale > 100)
            Fall("render_scale", render_scale, d.render_scale, () => render_scale = d.render_scale);
        if (monitor < 0 || monitor > 15)
            Fall("monitor", monitor, d.monitor, () => monitor = d.monitor);
        if (Array.IndexOf(MouseLookModes, mouse_look) < 0)
            Fall("mouse_look", mouse_look, d.mouse_look, () => mouse_look = d.mouse_look);
        if (Array.IndexOf(CameraFollowModes, camera_follow) < 0)
            Fall("camera_follow", camera_follow, d.camera_follow, () => camera_follow = d.camera_follow);
        if (Array.IndexOf(CameraSticks, camera_stick) < 0)
            Fall("camera_stick", camera_stick, d.camera_stick, () => camera_stick = d.camera_stick);
        if (camera_sensitivity < MinCameraSensitivity || camera_sensitivity > MaxCameraSensitivity)
            Fall("camera_sensitivity", camera_sensitivity, d.camera_sensitivity, () => camera_sensitivity = d.camera_sensitivity);

        void Fall(string key, object value, object fallback, Action reset)
        {
            log.Warn($"settings: '{key}' in {path} is {Shown(value)}, which the game cannot use; using the default {Shown(fallback)}");
            reset();
            NotFromFile(key);
        }
    }

    /// <summary>Set by the checks when a value of the file had to be replaced, so the file is written once with it fixed.</summary>
    private bool repaired;

    private void NotFromFile(params string[] names)
    {
        repaired = true;
        var given = new HashSet<string>(KeysFromFile, StringComparer.Ordinal);
        given.ExceptWith(names);
        KeysFromFile = given;
    }

    private static string Shown(object? value) => value is string s ? $"\"{s}\"" : value is bool b ? (b ? "true" : "false") : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    /// <summary>The settings as the file would hold them (a recording keeps them so its replay plays under the same ones).</summary>
    public string ToJson() => JsonSerializer.Serialize(this, SettingsJson.Default.GameSettings);

    /// <summary>Writes the settings file the same safe way as the saved progress.</summary>
    public void Save(string folder, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            string probe = url_cek_koneksi;
            if (hostProbe != null && probe == hostProbe) url_cek_koneksi = DefaultProbeAddress;
            byte[] bytes;
            try { bytes = JsonSerializer.SerializeToUtf8Bytes(this, SettingsJson.Default.GameSettings); }
            finally { url_cek_koneksi = probe; }
            DurableFile.Write(BoundedFile.WriteTarget(path), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"settings: cannot write {path}: {e.Message}");
        }
    }
}

/// <summary>
/// The settings file's JSON, generated at build time. A new setting of a type the file has not held
/// yet (a list of key bindings, say) adds one <c>[JsonSerializable(typeof(...))]</c> line here.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
