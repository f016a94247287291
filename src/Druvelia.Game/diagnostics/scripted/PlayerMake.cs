namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>How good a player the scripted player is (--autoplay-profile).</summary>
public enum AutoplayProfile
{
    /// <summary>Knows the map and the combo's rhythm, reacts fast: the player the game was tuned with first.</summary>
    Skilled,

    /// <summary>Plays now and then: slower hands, learns the combo as he goes, knows only what he has seen.</summary>
    Casual,

    /// <summary>Has never played a game like this: slow, mashes the attack, never sprints or shops.</summary>
    Novice,
}

/// <summary>
/// One person at the controls: the limits of the profile, with this seed's own draw inside them (his
/// reaction, how far off his stick and his facing go, which way round he walks an obstacle, when he
/// retreats). The same seed and profile give the same person; the person keeps his own random
/// sequence for the decisions he makes while playing, apart from the game's.
/// </summary>
public sealed record PlayerMake
{
    public required AutoplayProfile Profile { get; init; }

    /// <summary>The range each decision's reaction is drawn from: he acts on what he saw this long ago.</summary>
    public required double ReactionMin { get; init; }
    public required double ReactionMax { get; init; }

    /// <summary>The shortest time between two changes of the stick.</summary>
    public required double StickInterval { get; init; }

    /// <summary>The spread (degrees) of the stick's heading error and of a strike's facing error.</summary>
    public required float HeadingError { get; init; }
    public required float AimError { get; init; }

    /// <summary>+1 or −1: the side he sidesteps to first when something blocks him.</summary>
    public required int AroundSide { get; init; }

    /// <summary>Health below which he goes for medicine (a pickup, or the stall if he shops).</summary>
    public required float RetreatHealth { get; init; }

    /// <summary>Knows the map by heart (Pak Haji, the stall, the camp, the gate, where enemies live); else only what he has seen.</summary>
    public required bool KnowsMap { get; init; }

    /// <summary>Sprints to get somewhere; else only to flee (<see cref="SprintsToFlee"/>) or never.</summary>
    public required bool SprintsToTravel { get; init; }
    public required bool SprintsToFlee { get; init; }

    /// <summary>Buys at the stall.</summary>
    public required bool Shops { get; init; }

    /// <summary>How he presses the attack (see <see cref="AttackStyle"/>) and his own rhythm's gap between taps.</summary>
    public required AttackStyle Attack { get; init; }
    public required double TapGap { get; init; }

    /// <summary>Presses on after a combo's first strike (off only to measure what the fights ask of the combo).</summary>
    public bool Chains { get; init; } = true;

    /// <summary>Combos he plays in bursts before he has the rhythm (casual), and how often he keeps it after.</summary>
    public int CombosToLearn { get; init; }
    public double RhythmShare { get; init; } = 1;

    /// <summary>How much the first choice of where to look for enemies leans to one side (exploring players).</summary>
    public required float ExploreLean { get; init; }

    /// <summary>Draws this seed's person for <paramref name="profile"/>.</summary>
    public static PlayerMake For(AutoplayProfile profile, int seed, out Random rng)
    {
        rng = new Random(unchecked(seed * 7919 + (int)profile * 104729 + 17));
        Random r = rng;
        double Range(double a, double b) => a + (b - a) * r.NextDouble();
        int side = r.Next(2) == 0 ? 1 : -1;
        float lean = (float)Range(-1, 1);
        return profile switch
        {
            AutoplayProfile.Casual => new PlayerMake
            {
                Profile = profile,
                ReactionMin = 0.4,
                ReactionMax = 0.6,
                StickInterval = 0.2,
                HeadingError = (float)Range(6, 12),
                AimError = (float)Range(8, 16),
                AroundSide = side,
                RetreatHealth = (float)Range(25, 33.3),
                KnowsMap = false,
                SprintsToTravel = false,
                SprintsToFlee = true,
                Shops = true,
                Attack = AttackStyle.BurstsThenRhythm,
                TapGap = Range(0.36, 0.44),
                CombosToLearn = 10,
                RhythmShare = 0.5,
                ExploreLean = lean,
            },
            AutoplayProfile.Novice => new PlayerMake
            {
                Profile = profile,
                ReactionMin = 0.6,
                ReactionMax = 0.9,
                StickInterval = 1.0 / 3,
                HeadingError = (float)Range(10, 20),
                AimError = (float)Range(15, 25),
                AroundSide = side,
                RetreatHealth = (float)Range(15, 25),
                KnowsMap = false,
                SprintsToTravel = false,
                SprintsToFlee = false,
                Shops = false,
                Attack = AttackStyle.Mash,
                TapGap = Range(0.22, 0.28),
                ExploreLean = lean,
            },
            _ => new PlayerMake
            {
                Profile = AutoplayProfile.Skilled,
                ReactionMin = 0.2,
                ReactionMax = 0.3,
                StickInterval = 0.1,
                HeadingError = (float)Range(0, 3),
                AimError = (float)Range(0, 5),
                AroundSide = side,
                RetreatHealth = (float)Range(40, 50),
                KnowsMap = true,
                SprintsToTravel = true,
                SprintsToFlee = true,
                Shops = true,
                Attack = AttackStyle.Rhythm,
                TapGap = Range(0.8, 0.95),
                ExploreLean = lean,
            },
        };
    }

    /// <summary>
    /// The same person without the habits named in <paramref name="without"/> ("combo", "sprint",
    /// "stall", comma-separated): for measuring what the fights ask of each (DRUVELIA_AUTOPLAY_WITHOUT).
    /// </summary>
    public PlayerMake Without(string? without)
    {
        PlayerMake m = this;
        foreach (string part in (without ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            m = part switch
            {
                "combo" => m with { Chains = false },
                "sprint" => m with { SprintsToTravel = false, SprintsToFlee = false },
                "stall" => m with { Shops = false },
                _ => m,
            };
        return m;
    }

    /// <summary>Parses a profile name as typed on the command line (skilled, casual, novice).</summary>
    public static bool TryParse(string? text, out AutoplayProfile profile)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "skilled": profile = AutoplayProfile.Skilled; return true;
            case "casual": profile = AutoplayProfile.Casual; return true;
            case "novice": profile = AutoplayProfile.Novice; return true;
            default: profile = AutoplayProfile.Skilled; return false;
        }
    }

    public static string Name(AutoplayProfile profile) => profile.ToString().ToLowerInvariant();
}

/// <summary>How a player presses the attack.</summary>
public enum AttackStyle
{
    /// <summary>One press to start, the next in the rhythm of the combo's window (<see cref="PlayerMake.TapGap"/> after).</summary>
    Rhythm,

    /// <summary>Two or three quick taps per combo until he has learnt the rhythm, then the rhythm part of the time.</summary>
    BurstsThenRhythm,

    /// <summary>Taps at a steady four a second for as long as something is in reach.</summary>
    Mash,
}
