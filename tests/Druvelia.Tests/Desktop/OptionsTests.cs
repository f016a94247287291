/*
 * Checks how Options.Parse turns a command line into settings or into an error, and what
 * Options.Refuse prints for that error. Both theories write the command line as one string, which
 * Split cuts into the argument array. For an accepted line, Changed compares the result with a
 * fresh Options, so a flag that also altered some other public field would fail its row. A refused
 * line must give no options at all, and its error is then passed to Refuse with a string writer in
 * place of the console.
 */
using System.Reflection;
using Druvelia.Desktop;

namespace Druvelia.Tests.Desktop;

public class OptionsTests
{
    /// <summary>Every field of the parsed flags that differs from a bare command line, as "Name=value", in declaration order.</summary>
    private static string Changed(Options o)
    {
        // A new Options holds the defaults, so a flag that sets a field to its default leaves no
        // trace here: "--autoplay-profile skilled" shows up only as Autoplay=True.
        var bare = new Options();
        var changed = new List<string>();
        // Reflection picks up a newly added public field without a change here; properties and
        // non-public fields are not looked at.
        foreach (FieldInfo f in typeof(Options).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = f.GetValue(o);
            // Lists compare by reference, so two empty ones would count as different. The shots
            // are judged by their count instead and written as milestone+delay>file, with delay 0
            // when the flag gave none.
            if (value is List<MilestoneShot> shots)
            {
                if (shots.Count > 0) changed.Add($"{f.Name}=" + string.Join(";", shots.Select(s => $"{s.Milestone}+{s.Delay}>{s.File}")));
                continue;
            }
            if (!Equals(value, f.GetValue(bare))) changed.Add($"{f.Name}={value}");
        }
        return string.Join(" ", changed);
    }

    /// <summary>
    /// Besides single flags, the rows pin that naming a profile switches autoplay on by itself and
    /// that the name is accepted in capitals. The first row's empty string becomes an empty
    /// argument array, the bare command line.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--data-dir play", "DataDir=play")]
    [InlineData("--scene stage_1", "Scene=stage_1")]
    [InlineData("--frames 420", "Frames=420")]
    [InlineData("--screenshot out/a.png", "Screenshot=out/a.png")]
    [InlineData("--headless", "Headless=True")]
    [InlineData("--autoplay", "Autoplay=True")]
    [InlineData("--autoplay-profile casual", "Autoplay=True Profile=Casual")]
    [InlineData("--autoplay --autoplay-profile NOVICE", "Autoplay=True Profile=Novice")]
    [InlineData("--autoplay-profile skilled", "Autoplay=True")]
    [InlineData("--seed -7", "Seed=-7")]
    [InlineData("--stats", "Stats=True")]
    [InlineData("--verbose", "Verbose=True")]
    [InlineData("--help", "Help=True")]
    [InlineData("-h", "Help=True")]
    [InlineData("--version", "Version=True")]
    [InlineData("--export-sounds snd", "ExportSounds=snd")]
    [InlineData("--frame-times out/f.bin", "FrameTimes=out/f.bin")]
    [InlineData("--debug-crash", "DebugCrash=True")]
    [InlineData("--headless --autoplay --seed 3 --frames 10", "Frames=10 Headless=True Autoplay=True Seed=3")]
    [InlineData("--shot-at gorvan|met=g.png", "ShotsAt=gorvan met+0>g.png")]
    [InlineData("--shot-at gorvan|met+8=out/g.png --shot-at stage2|start+0.5=s.png", "ShotsAt=gorvan met+8>out/g.png;stage2 start+0.5>s.png")]
    // a "+" that is not followed by a time is part of the milestone's name; the last "=" starts the file
    [InlineData("--shot-at a+b=f.png", "ShotsAt=a+b+0>f.png")]
    [InlineData("--shot-at x+-1=f.png", "ShotsAt=x+-1+0>f.png")]
    [InlineData("--shot-at k=v=f.png", "ShotsAt=k=v+0>f.png")]
    [InlineData("--shot-at +3=f.png", "ShotsAt=+3+0>f.png")]
    public void Each_flag_sets_what_it_names_and_nothing_else(string args, string expected)
    {
        (Options? o, string? error) = Options.Parse(Split(args));
        Assert.Null(error);
        Assert.Equal(expected, Changed(o!));
    }

    /// <summary>
    /// The rows cover unknown words, a value missing at the end of the line and a value that is
    /// present but unusable, such as zero frames or a shot with an empty name or file.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag '--bogus'")]
    [InlineData("stage_1", "unknown flag 'stage_1'")]
    [InlineData("--frames", "--frames needs a positive whole number")]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--frames -5", "--frames needs a positive whole number")]
    [InlineData("--frames 1.5", "--frames needs a positive whole number")]
    [InlineData("--autoplay-profile", "--autoplay-profile needs skilled, casual or novice")]
    [InlineData("--autoplay-profile expert", "--autoplay-profile needs skilled, casual or novice")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--export-sounds", "--export-sounds needs a folder")]
    [InlineData("--frame-times", "--frame-times needs a file name")]
    [InlineData("--shot-at", "--shot-at needs MILESTONE[+SECONDS]=FILE")]
    [InlineData("--shot-at nofile=", "--shot-at needs MILESTONE[+SECONDS]=FILE")]
    [InlineData("--shot-at =f.png", "--shot-at needs MILESTONE[+SECONDS]=FILE")]
    [InlineData("--headless --frames 0 --autoplay", "--frames needs a positive whole number")]
    public void A_bad_command_line_ends_with_its_error_line_the_usage_and_status_64(string args, string problem)
    {
        (Options? o, string? error) = Options.Parse(Split(args));
        // One bad flag refuses the whole line: in the last row --headless is valid and comes
        // first, yet no options come back.
        Assert.Null(o);
        Assert.NotNull(error);
        // Only the start is compared, so the message may say more after the expected text.
        Assert.StartsWith(problem, error);

        var stderr = new StringWriter();
        Assert.Equal(64, Options.Refuse(error!, stderr));
        // Cutting at the line feed and trimming the carriage return accepts either platform's line
        // ending.
        string[] lines = stderr.ToString().Split('\n');
        Assert.Equal($"druvelia: error: {error}", lines[0].TrimEnd('\r'));
        // One flag's entry is enough to show that the usage text follows the error line.
        Assert.Contains("--data-dir DIR", stderr.ToString());
    }

    /// <summary>Splits at spaces; a "|" stands for a space inside one argument.</summary>
    private static string[] Split(string args) =>
        args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Replace('|', ' ')).ToArray();
}
