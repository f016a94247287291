using Druvelia.Desktop;

namespace Druvelia.Tests.Desktop;

/// <summary>The files and folders the flags name are checked before the run, and the check leaves nothing behind.</summary>
public sealed class OutputPathTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-out-" + Guid.NewGuid().ToString("N"));

    public OutputPathTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "a-file"), "kept");
        Directory.CreateDirectory(Path.Combine(dir, "a-folder"));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    // a file to write: where it points (in the test folder, or absolute), and what the problem says (null: none)
    [InlineData("a-folder", "is a folder")]
    [InlineData("a-file/shot.png", "cannot be made")]
    [InlineData("/proc/druvelia-shot.png", "cannot be written")]
    [InlineData("new/deeper/shot.png", null)]
    [InlineData("a-file", null)]
    public void A_file_a_flag_names(string where, string? says)
    {
        string path = Path.IsPathRooted(where) ? where : Path.Combine(dir, where);
        string? problem = OutputPaths.File("--screenshot", path);
        if (says == null)
        {
            Assert.Null(problem);
            // an existing file keeps its content, a new one is not left behind
            if (where == "a-file") Assert.Equal("kept", File.ReadAllText(path));
            else Assert.False(File.Exists(path));
            return;
        }
        Assert.NotNull(problem);
        Assert.StartsWith("--screenshot", problem);
        Assert.Contains(says, problem);
    }

    [Theory]
    [InlineData("a-file", "is a file")]
    [InlineData("a-file/sounds", "cannot be made")]
    [InlineData("/proc/druvelia-sounds", "cannot be made")]
    [InlineData("new/sounds", null)]
    [InlineData("a-folder", null)]
    public void A_folder_a_flag_names(string where, string? says)
    {
        string path = Path.IsPathRooted(where) ? where : Path.Combine(dir, where);
        string? problem = OutputPaths.Folder("--export-sounds", path);
        if (says == null)
        {
            Assert.Null(problem);
            Assert.Empty(Directory.GetFileSystemEntries(path));
            return;
        }
        Assert.Contains(says, problem);
    }
}
