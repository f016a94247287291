using Druvelia.Engine;

namespace Druvelia.Game.Foundation;

/// <summary>
/// What the game tells the player once when it starts: that part of the saved progress could not
/// be read, or where the report of the last crash is and how to send it. The host fills it in; a
/// strip at the top of the screen shows it on every scene until the player closes it.
/// </summary>
public sealed class StartNotices
{
    public const string SavePartlyUnread = "Sebagian progres tersimpan tidak bisa dibaca; bagian itu dimulai lagi dari awal.";
    public const string OpenFolder = "Buka folder";
    public const string Close = "OK";

    /// <summary>The crash notice, naming the report's file.</summary>
    public static string CrashReportAt(string path) =>
        "Permainan sempat berhenti karena galat. Laporannya: " + path + " - kirimkan berkas itu kepada kami, terima kasih!";

    /// <summary>Some saved values could not be read at this start and took their defaults.</summary>
    public bool SaveWasPartlyUnread { get; set; }

    /// <summary>The report of a crash no start has shown yet.</summary>
    public string? CrashReport { get; set; }

    /// <summary>Set once the player has closed the strip: it is not shown again in this run.</summary>
    public bool Closed { get; set; }

    public bool Pending => !Closed && (SaveWasPartlyUnread || CrashReport != null);

    /// <summary>The lines the strip shows, in the game's language before translation.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var lines = new List<string>();
            if (SaveWasPartlyUnread) lines.Add(SavePartlyUnread);
            if (CrashReport != null) lines.Add(CrashReportAt(CrashReport));
            return lines;
        }
    }

    /// <summary>Adds the strip to <paramref name="scene"/> while something is left to say.</summary>
    public void ShowIn(Scene scene)
    {
        if (!Pending) return;
        Canvas canvas = Ui.ScreenCanvas(scene, "start_notices", 40);
        IReadOnlyList<string> lines = Lines;
        float h = 84 + 64 * lines.Count;
        Image panel = Ui.Panel(canvas.Transform, "panel_start_notices", 0.5f, 1f, 0, -(h / 2 + 70), 1120, h, new Color(0.45f, 0.10f, 0.07f, 0.94f));
        panel.Outline = new Color(1f, 0.8f, 0.3f, 0.9f);
        for (int i = 0; i < lines.Count; i++)
            Ui.Label(panel.Transform, "text_notice_" + i, lines[i], 0.5f, 1f, 0, -(40 + 64 * i), 1080, 60, 22, Ui.Cream);
        Button close = Ui.Button(panel.Transform, "tombol_tutup_notice", Close, 1f, 0f, -110, 40, 160, 52, Ui.ButtonGreen, 26);
        close.Bind(() =>
        {
            Closed = true;
            canvas.GameObject.SetActive(false);
        });
        if (CrashReport is string report)
        {
            Button open = Ui.Button(panel.Transform, "tombol_buka_folder", OpenFolder, 1f, 0f, -310, 40, 220, 52, Ui.ButtonGold, 26);
            open.Bind(() => scene.Runtime.Device.OpenFolder(Path.GetDirectoryName(Path.GetFullPath(report)) ?? "."));
        }
    }
}
