using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

/// <summary>A disk for the store that dies part-way through a write, or fails as a full or unreadable one does.</summary>
internal sealed class FaultyDisk : StoreDisk
{
    /// <summary>The write stops after this many bytes are on the disk, as a killed process's would.</summary>
    public int? DieAfterBytes { get; init; }

    /// <summary>The write stops after the temp file is flushed, before its rename.</summary>
    public bool DieBeforeRename { get; init; }

    /// <summary>Writes fail as on a full disk, after the temp file was made.</summary>
    public bool FailWrites { get; init; }

    /// <summary>Reading the save throws this (a permission the test host cannot take away as root).</summary>
    public Exception? ReadFails { get; init; }

    /// <summary>Told of each folder sync a write makes: the folder and what the sync call returned.</summary>
    public Action<string, int>? FolderSyncedSeen { get; init; }

    public override bool KeepsTempWhenStopped => DieAfterBytes != null || DieBeforeRename;

    public override void WriteTemp(FileStream temp, ReadOnlySpan<byte> bytes)
    {
        if (DieAfterBytes is int n && n < bytes.Length)
        {
            temp.Write(bytes[..n]);
            temp.Flush(true);
            throw new WriteStoppedException();
        }
        if (FailWrites) throw new IOException("No space left on device (simulated)");
        base.WriteTemp(temp, bytes);
    }

    public override void BeforeRename()
    {
        if (DieBeforeRename) throw new WriteStoppedException();
    }

    public override void WriteProbe(FileStream temp)
    {
        if (FailWrites) throw new IOException("No space left on device (simulated)");
        base.WriteProbe(temp);
    }

    public override void FolderSynced(string folder, int result) => FolderSyncedSeen?.Invoke(folder, result);

    public override byte[] Read(string path) => ReadFails is Exception refused ? throw refused : base.Read(path);
}
