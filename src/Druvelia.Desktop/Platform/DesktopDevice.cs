using System.Diagnostics;
using Druvelia.Engine;

namespace Druvelia.Desktop.Platform;

/// <summary>
/// The desktop's side of the device services: links open with the desktop's own opener, the
/// address passed as a single argument (never through a shell); the phone's store link becomes
/// the store's web page from the settings.
/// </summary>
internal sealed class DesktopDevice(GameSettings settings, GameLog log) : IDeviceServices
{
    public string ApplicationId => settings.application_id;
    public bool IsDevelopmentEnvironment => false;

    /// <summary>Set by the window host: puts text on the clipboard.</summary>
    public Action<string>? SetClipboard { get; set; }

    public bool OpenLink(string url)
    {
        string? target = ToDesktopAddress(url);
        if (target == null)
        {
            log.Warn($"link not opened: '{url}' is not a web or mail address");
            return false;
        }
        return Open(target, "link", target);
    }

    public bool OpenFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            log.Warn($"folder not opened: '{folder}' is not a folder");
            return false;
        }
        return Open(folder, "folder", $"the folder {folder}");
    }

    /// <summary>Hands <paramref name="target"/> to the system's opener; <paramref name="kind"/> and <paramref name="shown"/> name it in the log.</summary>
    private bool Open(string target, string kind, string shown)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(target);
            using Process? p = Process.Start(psi);
            if (p == null)
            {
                log.Warn($"{kind} not opened: {opener} did not start");
                return false;
            }
            log.Info($"opened {shown} with {opener}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warn($"{kind} not opened: {opener} failed for {target}: {e.Message}");
            return false;
        }
    }

    internal string? ToDesktopAddress(string url) => Links.ToDesktopAddress(url, settings.url_halaman_toko);

    public void ShareText(string subject, string body, string sheetTitle)
    {
        SetClipboard?.Invoke(body);
        string mail = "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
        log.Info($"share: '{sheetTitle}' copied to the clipboard; opening the mail program");
        OpenLink(mail);
    }
}
