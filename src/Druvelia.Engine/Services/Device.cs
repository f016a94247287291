namespace Druvelia.Engine.Services;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>The application's own package identifier.</summary>
    string ApplicationId { get; }

    /// <summary>True while the game runs in the development environment rather than on a player's device.</summary>
    bool IsDevelopmentEnvironment { get; }

    /// <summary>Opens a link with the device's own handler. Returns false (and logs why) when it could not.</summary>
    bool OpenLink(string url);

    /// <summary>Hands a text to the device's share sheet.</summary>
    void ShareText(string subject, string body, string sheetTitle);

    /// <summary>Shows a folder of this machine in the desktop's file manager. False (and logged) when it could not.</summary>
    bool OpenFolder(string folder);
}

/// <summary>A device that opens nothing and remembers what it was asked, for tests and headless runs.</summary>
public sealed class RecordingDevice(string applicationId, bool developmentEnvironment = true) : IDeviceServices
{
    private readonly List<string> links = new();
    private readonly List<(string Subject, string Body, string Title)> shares = new();

    public string ApplicationId { get; } = applicationId;
    /// <summary>Settable so a test can play a player's device, where sharing goes to the share sheet.</summary>
    public bool IsDevelopmentEnvironment { get; set; } = developmentEnvironment;
    public bool FailLinks { get; set; }
    public IReadOnlyList<string> OpenedLinks => links;
    public IReadOnlyList<(string Subject, string Body, string Title)> Shares => shares;

    public bool OpenLink(string url)
    {
        links.Add(url);
        return !FailLinks;
    }

    public void ShareText(string subject, string body, string sheetTitle) => shares.Add((subject, body, sheetTitle));

    private readonly List<string> folders = new();
    public IReadOnlyList<string> OpenedFolders => folders;

    public bool OpenFolder(string folder)
    {
        folders.Add(folder);
        return !FailLinks;
    }
}
