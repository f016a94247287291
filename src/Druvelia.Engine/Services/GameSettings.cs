using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Druvelia.Engine;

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
    /// <summary>The language the texts are shown in: "id" (the game's own) or "en".</summary>
    public string language { get; set; } = "id";

    public const string DefaultProbeAddress = "http://example.com/";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private static readonly PropertyInfo[] Values = typeof(GameSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && (p.PropertyType == typeof(string) || p.PropertyType == typeof(float))).ToArray();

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
            foreach (PropertyInfo p in Values)
            {
                string kind = p.PropertyType == typeof(string) ? "text" : "number";
                if (!doc.RootElement.TryGetProperty(p.Name, out JsonElement v))
                {
                    log.Warn($"settings: '{p.Name}' is missing from {path}; using the default {Shown(p.GetValue(settings))}");
                    continue;
                }
                if (p.PropertyType == typeof(string) && v.ValueKind == JsonValueKind.String)
                    p.SetValue(settings, v.GetString());
                else if (p.PropertyType == typeof(float) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f))
                    p.SetValue(settings, f);
                else
                {
                    string what = v.ValueKind == JsonValueKind.Null ? "null" : $"not a {kind}";
                    log.Warn($"settings: '{p.Name}' in {path} is {what}; using the default {Shown(p.GetValue(settings))}");
                    continue;
                }
                given.Add(p.Name);
            }
            settings.KeysFromFile = given;
        }
        return settings;
    }

    private static string Shown(object? value) => value is string s ? $"\"{s}\"" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    /// <summary>Writes the settings file the same safe way as the saved progress.</summary>
    public void Save(string folder, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            string probe = url_cek_koneksi;
            if (hostProbe != null && probe == hostProbe) url_cek_koneksi = DefaultProbeAddress;
            byte[] bytes;
            try { bytes = JsonSerializer.SerializeToUtf8Bytes(this, Json); }
            finally { url_cek_koneksi = probe; }
            DurableFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"settings: cannot write {path}: {e.Message}");
        }
    }
}
