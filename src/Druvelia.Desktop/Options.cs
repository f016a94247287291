using System.Globalization;

namespace Druvelia.Desktop;

/// <summary>The command-line flags of the executable.</summary>
internal sealed class Options
{
    public string? DataDir;
    public string? Scene;
    public int? Frames;
    public string? Screenshot;
    public bool Headless;
    public bool Autoplay;
    public AutoplayProfile Profile = AutoplayProfile.Skilled;
    /// <summary>
    /// Nullable so that a given seed of 0 differs from no seed at all.
    /// </summary>
    public int? Seed;
    public bool Stats;
    public bool Verbose;
    public bool Help;
    public bool Version;
    public string? ExportSounds;

    /// <summary>Where the window writes each frame's step (--frame-times), for replaying its timing headless.</summary>
    public string? FrameTimes;

    /// <summary>Pictures to take when the scripted player reaches a milestone (--shot-at), in the order given.</summary>
    public readonly List<MilestoneShot> ShotsAt = new();

    /// <summary>In the window, steps as fast as frames are drawn instead of in real time (--fast).</summary>
    public bool Fast;

    /// <summary>The drawing rate the window holds (--fps); none, and the game's own target.</summary>
    public int? Fps;

    /// <summary>Where to write a recording of this session's input (--record).</summary>
    public string? Record;

    /// <summary>A recording to play back (--replay).</summary>
    public string? Replay;

    /// <summary>Hidden: raises an error after a few frames, to try the crash report.</summary>
    public bool DebugCrash;

    public const string Usage = """
        Druvelia — Wirako pulang ke Palokaru.

        usage: Druvelia [flags]
          --data-dir DIR     where the saved progress, settings and log live
                             (default: $DRUVELIA_DATA_DIR, else the user's data folder)
          --scene NAME       start in that scene instead of the splash
          --frames N         quit after N frames
          --screenshot FILE  write the last frame as PNG on quit
          --headless         run without a window on the fixed 1/60 s clock
          --autoplay         let the scripted player drive the controls
          --autoplay-profile skilled|casual|novice  how good a player it is (default skilled);
                             the seed draws the person's own reactions and habits
          --seed N           seed the shared random generator
          --stats            print frame-time and memory figures on quit
          --export-sounds DIR  write every sound as a 16-bit WAV into DIR and quit
          --shot-at MILESTONE[+S]=FILE  with --autoplay in the window: write a PNG S game seconds
                             after the scripted player reaches MILESTONE (repeatable); without
                             --frames the run quits once every such picture is written
          --frame-times FILE  in the window: write each frame's step in seconds to FILE
                             (4-byte floats), to replay with the bench's "jitter"
          --fast             in the window: run the game's steps as fast as frames are drawn,
                             not held to real time (pictures and --stats work as usual)
          --fps N            in the window: draw at most N frames a second (default: 60); the
                             game itself always steps at 60 a second
          --record FILE      write this session's seed, settings, saved values and every step's
                             input to FILE; at exit print "record: steps=N state=DIGEST"
          --replay FILE      play a recording back to its last step and print
                             "replay: steps=N state=DIGEST" (headless unless run in the window
                             without --headless)
          --version          print the game's version and quit
          --verbose          show every log line on standard error, not only warnings and errors
          --help             this text
        """;

    /// <summary>The exit status of a bad command line (the usual one for a usage error).</summary>
    public const int BadUsageExit = 64;

    /// <summary>Tells of a bad command line on <paramref name="error"/>: what is wrong, then the usage; returns the exit status.</summary>
    public static int Refuse(string problem, TextWriter error)
    {
        error.WriteLine($"druvelia: error: {problem}");
        error.WriteLine(Usage);
        return BadUsageExit;
    }

    /// <summary>Parses the flags; returns an error message for a bad command line.</summary>
    public static (Options? Options, string? Error) Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next() ?? ""; if (o.DataDir == "") return (null, "--data-dir needs a folder"); break;
                case "--scene": o.Scene = Next(); if (o.Scene == null) return (null, "--scene needs a scene name"); break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f <= 0)
                        return (null, "--frames needs a positive whole number");
                    o.Frames = f;
                    break;
                case "--screenshot": o.Screenshot = Next(); if (o.Screenshot == null) return (null, "--screenshot needs a file name"); break;
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--autoplay-profile":
                    if (!PlayerMake.TryParse(Next(), out o.Profile)) return (null, "--autoplay-profile needs skilled, casual or novice");
                    o.Autoplay = true;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        return (null, "--seed needs a whole number");
                    o.Seed = s;
                    break;
                case "--stats": o.Stats = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--export-sounds": o.ExportSounds = Next(); if (string.IsNullOrEmpty(o.ExportSounds)) return (null, "--export-sounds needs a folder"); break;
                case "--frame-times": o.FrameTimes = Next(); if (string.IsNullOrEmpty(o.FrameTimes)) return (null, "--frame-times needs a file name"); break;
                case "--debug-crash": o.DebugCrash = true; break;
                case "--fast": o.Fast = true; break;
                case "--fps":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps < 10 || fps > 1000)
                        return (null, "--fps needs a whole number of frames a second from 10 to 1000");
                    o.Fps = fps;
                    break;
                case "--record": o.Record = Next(); if (string.IsNullOrEmpty(o.Record)) return (null, "--record needs a file name"); break;
                case "--replay": o.Replay = Next(); if (string.IsNullOrEmpty(o.Replay)) return (null, "--replay needs a recording's file name"); break;
                case "--shot-at":
                    MilestoneShot? shot = MilestoneShot.Parse(Next());
                    if (shot == null) return (null, "--shot-at needs MILESTONE[+SECONDS]=FILE, e.g. \"gorvan met+6=gorvan.png\"");
                    o.ShotsAt.Add(shot);
                    break;
                default: return (null, $"unknown flag '{a}'");
            }
        }
        return (o, null);
    }

    /// <summary>The data folder: the flag, else DRUVELIA_DATA_DIR, else the user's data folder.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is fixed against the current directory at the time of the call.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        string? env = Environment.GetEnvironmentVariable("DRUVELIA_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        // DoNotVerify returns the path even if the folder does not exist yet; the default option
        // would give an empty string then.
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        // Only this default gets a subfolder; a folder from the flag or the environment is used as
        // given.
        return Path.Combine(baseDir, "Druvelia");
    }
}

/// <summary>A picture the window takes some game seconds after the scripted player reached a milestone.</summary>
internal sealed record MilestoneShot(string Milestone, double Delay, string File)
{
    /// <summary>
    /// Counts in the record's equality and hash code, so setting it changes both.
    /// </summary>
    public bool Taken { get; set; }

    /// <summary>Reads <c>MILESTONE[+SECONDS]=FILE</c>; null when it does not have that shape.</summary>
    public static MilestoneShot? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // The last '=' splits the text, so a milestone may contain one but a file name can't. Both
        // sides must be non-empty.
        int eq = text.LastIndexOf('=');
        if (eq <= 0 || eq == text.Length - 1) return null;
        string what = text[..eq].Trim(), file = text[(eq + 1)..];
        double delay = 0;
        int plus = what.LastIndexOf('+');
        // "gorvan met+6" gives a delay of 6 and the milestone "gorvan met". When no number of zero
        // or more follows the last '+', the plus stays in the name: "a+b" is a milestone with
        // delay 0.
        if (plus > 0 && double.TryParse(what[(plus + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0)
        {
            delay = d;
            what = what[..plus].Trim();
        }
        // Only blanks before the '=' leave an empty name here.
        return what.Length == 0 ? null : new MilestoneShot(what, delay, file);
    }
}
