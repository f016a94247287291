using System.Globalization;
using Druvelia.Engine;

namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>Whether the scripted player drives the controls (the --autoplay flag), and the record of its run.</summary>
public sealed class AutoplaySetting
{
    public bool Enabled { get; set; }

    /// <summary>How good a player drives the controls (skilled unless asked otherwise).</summary>
    public AutoplayProfile Profile { get; init; } = AutoplayProfile.Skilled;

    /// <summary>Draws the person's own variation within the profile (the run's seed).</summary>
    public int Seed { get; init; } = 1;

    private PlayerMake? make;
    private Random? rng;

    /// <summary>The person at the controls, drawn once for the whole run.</summary>
    public PlayerMake Make
    {
        get
        {
            if (make == null)
            {
                make = PlayerMake.For(Profile, Seed, out rng).Without(Environment.GetEnvironmentVariable("DRUVELIA_AUTOPLAY_WITHOUT"));
                Run.Profile = Profile;
            }
            return make;
        }
    }

    /// <summary>The person's own random sequence for the choices he makes while playing.</summary>
    public Random Rng
    {
        get
        {
            _ = Make;
            return rng!;
        }
    }

    /// <summary>The playthrough the scripted player keeps across scene loads.</summary>
    public Playthrough Run { get; } = new();

    private double closableSince = -1;

    /// <summary>
    /// Called by a host every frame, paused or not: a full-screen ad card holds the game paused, so the
    /// scripted player cannot act from inside it; once the card can be closed, and a person's reaction
    /// time later, its close is tapped here. <paramref name="realSeconds"/> is the host's wall clock.
    /// </summary>
    public void WhilePaused(GameRuntime runtime, double realSeconds)
    {
        if (!Enabled || Run.Finished || !runtime.Ads.CanCloseShownAd)
        {
            closableSince = -1;
            return;
        }
        if (closableSince < 0) closableSince = realSeconds;
        if (realSeconds - closableSince < Make.ReactionMin + 0.05) return;
        closableSince = -1;
        if (runtime.Ads.TryCloseShownAd()) Run.Mark(runtime.Clock.Time, "ad closed", repeatable: true);
    }
}

/// <summary>
/// What one scripted playthrough has done so far, kept across scenes: the milestones in order with their
/// game time, deaths, game overs and continues, when each stage started and ended, and the verdict:
/// complete once the story ended and the loading screen is back, stuck when nothing changed for
/// <see cref="StuckAfter"/> game seconds.
/// </summary>
public sealed class Playthrough
{
    /// <summary>Game seconds without any change (milestone, kill, damage dealt) after which the run counts as stuck.</summary>
    public const double StuckAfter = 120;

    private readonly List<(double Time, string Name)> milestones = new();
    private double lastChange;

    /// <summary>Where the milestone and closing lines go (a host sets it to standard output).</summary>
    public Action<string>? Output { get; set; }

    /// <summary>The profile of the player whose run this is (named in the closing line).</summary>
    public AutoplayProfile Profile { get; set; }

    public IReadOnlyList<(double Time, string Name)> Milestones => milestones;
    public int Deaths { get; set; }
    public int GameOvers { get; set; }
    public int Continues { get; set; }
    public int Restarts { get; set; }

    /// <summary>Combos the player started (the casual player learns the rhythm from them).</summary>
    public int Combos { get; set; }

    /// <summary>Presses of the sprint button, and of the stall's buy buttons.</summary>
    public int Sprints { get; set; }
    public int Purchases { get; set; }

    /// <summary>The hero's health each time the player made for the stall.</summary>
    public List<float> StallTripHealth { get; } = new();

    /// <summary>Frames in which the camera was inside a solid thing, and in which something opaque hid the hero.</summary>
    public long CameraInsideFrames { get; set; }
    public long HeroHiddenFrames { get; set; }

    public double Stage1Start { get; private set; } = -1;
    public double Stage1End { get; private set; } = -1;
    public double Stage2Start { get; private set; } = -1;
    public double Stage2End { get; private set; } = -1;

    public bool Finished { get; private set; }
    public bool Complete { get; private set; }
    public string? ClosingLine { get; private set; }

    public string Last => milestones.Count > 0 ? milestones[^1].Name : "start";

    public bool Has(string name)
    {
        foreach ((double _, string n) in milestones)
            if (n == name) return true;
        return false;
    }

    /// <summary>Records a milestone (once per name unless <paramref name="repeatable"/>) and prints its line.</summary>
    public void Mark(double time, string name, bool repeatable = false)
    {
        if (Finished || (!repeatable && Has(name))) return;
        milestones.Add((time, name));
        lastChange = time;
        switch (name)
        {
            case "stage1 start": Stage1Start = time; break;
            case "stage1 complete": Stage1End = time; break;
            case "stage2 start": Stage2Start = time; break;
            case "stage2 complete": Stage2End = time; break;
        }
        Output?.Invoke("autoplay: t=" + time.ToString("0.0", CultureInfo.InvariantCulture) + " " + name);
    }

    /// <summary>Something moved the game on (a kill, a hit on a boss or a prop): the stuck clock starts again.</summary>
    public void Changed(double time) => lastChange = Math.Max(lastChange, time);

    private readonly List<string> assistSeen = new();

    /// <summary>The settings' assist as it stood during the run: "off", or every setting that was on at some time ("speed80,damage50").</summary>
    public string AssistUsed => assistSeen.Count == 0 ? "off" : string.Join(",", assistSeen);

    /// <summary>Notes the assist as it stands now (see <see cref="Level.Assist.Tag"/>).</summary>
    public void NoteAssist(string tag)
    {
        if (tag == "off") return;
        foreach (string part in tag.Split(','))
            if (!assistSeen.Contains(part)) assistSeen.Add(part);
    }

    /// <summary>Called every frame: ends the run as stuck once nothing changed for too long.</summary>
    public void Tick(double time)
    {
        if (Finished || time - lastChange <= StuckAfter) return;
        Finished = true;
        ClosingLine = "playthrough: stuck at " + Last + " after " + time.ToString("0", CultureInfo.InvariantCulture) + " assist=" + AssistUsed;
        Output?.Invoke(ClosingLine);
    }

    /// <summary>The story is over and the loading screen is back: the closing line.</summary>
    public void Finish(double time)
    {
        if (Finished) return;
        Mark(time, "complete");
        Finished = true;
        Complete = true;
        static string S(double a, double b) => (a >= 0 && b >= a ? b - a : -1).ToString("0", CultureInfo.InvariantCulture);
        ClosingLine = "playthrough: complete stage1_s=" + S(Stage1Start, Stage1End) + " stage2_s=" + S(Stage2Start, Stage2End)
            + " deaths=" + Deaths + " game_overs=" + GameOvers + " continues=" + Continues
            + " camera_inside_frames=" + CameraInsideFrames + " hero_hidden_frames=" + HeroHiddenFrames
            + " profile=" + PlayerMake.Name(Profile) + " restarts=" + Restarts + " purchases=" + Purchases
            + " assist=" + AssistUsed;
        Output?.Invoke(ClosingLine);
    }
}
