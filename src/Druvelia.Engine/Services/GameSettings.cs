using System.Text.Json;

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
    public string url_cek_koneksi { get; set; } = "http://example.com/";
    /// <summary>The game's own release page; the rate button and the share text add the application id after "id=".</summary>
    public string url_halaman_toko { get; set; } = "https://palokaru.id/druvelia/releases?id=";
    public string application_id { get; set; } = "id.palokaru.druvelia";
    public float master_volume { get; set; } = 1f;
    public float music_volume { get; set; } = 0.7f;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/>; a missing file is written with the defaults,
    /// an unreadable one is logged and the defaults are used.
    /// </summary>
    public static GameSettings Load(string folder, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            var fresh = new GameSettings();
            try { File.WriteAllText(path, JsonSerializer.Serialize(fresh, Json)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"settings: cannot write {path}: {e.Message}");
            }
            return fresh;
        }
        try
        {
            return JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json) ?? new GameSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"settings: {path} cannot be read ({e.Message}); using the defaults");
            return new GameSettings();
        }
    }

    public void Save(string folder, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, Json));
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"settings: cannot write {path}: {e.Message}");
        }
    }
}
