namespace Druvelia.Engine.Storage;

/// <summary>
/// The disk work of the save store and its durable writes, in one place: the plain disk here, and
/// something else where a disk that fails part-way must be stood in for.
/// </summary>
internal class StoreDisk
{
    public static readonly StoreDisk Plain = new();

    /// <summary>Writes a save's bytes into its temp file and forces them to the disk.</summary>
    public virtual void WriteTemp(FileStream temp, ReadOnlySpan<byte> bytes)
    {
        temp.Write(bytes);
        temp.Flush(true);
    }

    /// <summary>Between the temp file's flush and its rename over the save.</summary>
    public virtual void BeforeRename() { }

    /// <summary>Writes the start-up probe into the store's temp file.</summary>
    public virtual void WriteProbe(FileStream temp)
    {
        // handed to the system, not forced to the disk: a full disk refuses the write itself,
        // and a forced flush could hold the start for as long as the disk is busy
        temp.Write("{}"u8);
        temp.Flush();
    }

    /// <summary>The save's bytes: a regular file of at most <see cref="BoundedFile.MaxBytes"/>, else a <see cref="StoreUnavailableException"/>.</summary>
    public virtual byte[] Read(string path) => BoundedFile.Read(path, "the save") ?? throw new FileNotFoundException("the save went away while it was read", path);

    /// <summary>After the folder's entries were flushed (following a rename): the folder and what the flush returned (0 when it worked).</summary>
    public virtual void FolderSynced(string folder, int result) { }

    /// <summary>Whether a temp file is left where a write stopped (a killed process leaves it).</summary>
    public virtual bool KeepsTempWhenStopped => false;
}

/// <summary>A write that stopped as a killed process stops: the store's writer ends there, without a word.</summary>
internal sealed class WriteStoppedException : Exception;
