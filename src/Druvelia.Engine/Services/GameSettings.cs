using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Druvelia.Engine.Services;

/// <summary>
/// The game's settings, kept apart from the saved progress: ad unit identifiers, the addresses the
/// game reaches, the application identifier and the volumes. Every value has a default in code;
/// a settings file in the data folder may override any of them.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public string id_iklan_banner { get; set; } = "house-test/banner";
    public string id_iklan_interstitial { get; set; } = "house-test/interstitial";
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
        if (!File.Exists(path))
        {
            settings.Save(folder, log);
            return settings;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"settings: {path} cannot be read ({e.Message}); using the defaults and leaving the file as it is");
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
        using (doc)
        {
            var given = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonPropertyInfo p in Values)
            {
                if (!doc.RootElement.TryGetProperty(p.Name, out JsonElement v))
                {
                    log.Warn($"settings: '{p.Name}' is missing from {path}; using the default {Shown(p.Get!(settings))}");
                    continue;
                }
                if (!TryRead(v, p.PropertyType, out object? value))
                {
                    string what = v.ValueKind == JsonValueKind.Null ? "null" : $"not {KindOf(p.PropertyType)}";
                    log.Warn($"settings: '{p.Name}' in {path} is {what}; using the default {Shown(p.Get!(settings))}");
                    continue;
                }
                p.Set!(settings, value);
                given.Add(p.Name);
            }
            settings.KeysFromFile = given;
        }
        settings.CheckValues(path, log);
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

    private void NotFromFile(params string[] names)
    {
        var given = new HashSet<string>(KeysFromFile, StringComparer.Ordinal);
        given.ExceptWith(names);
        KeysFromFile = given;
    }

    private static string Shown(object? value) => value is string s ? $"\"{s}\"" : value is bool b ? (b ? "true" : "false") : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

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
            DurableFile.Write(path, bytes);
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
