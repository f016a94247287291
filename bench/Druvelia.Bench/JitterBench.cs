using System.Globalization;

namespace Druvelia.Bench;

/// <summary>
/// The scripted player through stage one drawn at a rate that varies the way a window's does: each
/// drawn frame takes a seeded random time between 1/MAX_FPS and 1/MIN_FPS, and runs the fixed steps
/// that time made due, as the window does; so a run plays the same game as its seed headless. Per run it prints the game time to
/// "stage1 complete", how often the stall was opened (in all, without buying anything, and after Gorvan appeared), the hits the
/// hero took and the health and armour they cost, and deaths. The same seeds give the same runs.
///   dotnet run -c Release --project bench/Druvelia.Bench -- jitter [RUNS] [MIN_FPS] [MAX_FPS]
/// DRUVELIA_AUTOPLAY_PROFILE=skilled|casual|novice picks the player (skilled by default); run N is seed N.
/// </summary>
public static class JitterBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        float minFps = args.Length > 1 && float.TryParse(args[1], CultureInfo.InvariantCulture, out float a) ? a : 20;
        float maxFps = args.Length > 2 && float.TryParse(args[2], CultureInfo.InvariantCulture, out float b) ? b : 75;
        var log = new GameLog(null, keep: 50);
        // DRUVELIA_JITTER_LINES=1 prints every line of the scripted player too
        bool lines = Environment.GetEnvironmentVariable("DRUVELIA_JITTER_LINES") == "1";
        // DRUVELIA_JITTER_FRAMES=FILE plays the frame times a window run wrote (4-byte floats, one a
        // frame) instead; run N starts N-1 times 7919 frames into them and wraps round
        float[]? recorded = null;
        if (Environment.GetEnvironmentVariable("DRUVELIA_JITTER_FRAMES") is { Length: > 0 } file)
        {
            byte[] bytes = File.ReadAllBytes(file);
            recorded = new float[bytes.Length / 4];
            Buffer.BlockCopy(bytes, 0, recorded, 0, recorded.Length * 4);
        }
        PlayerMake.TryParse(Environment.GetEnvironmentVariable("DRUVELIA_AUTOPLAY_PROFILE") ?? "skilled", out AutoplayProfile profile);
        int totalStall = 0, totalHits = 0, totalEmpty = 0;
        double totalTime = 0;
        for (int run = 1; run <= runs; run++)
        {
            var autoplay = new AutoplaySetting { Enabled = true, Profile = profile, Seed = run };
            int stall = 0, stallAfterGorvan = 0;
            bool gorvan = false;
            double end = -1, start = -1;
            autoplay.Run.Output = line =>
            {
                if (lines) Console.WriteLine("  " + line);
                if (line.EndsWith(" stall open", StringComparison.Ordinal)) { stall++; if (gorvan) stallAfterGorvan++; }
                if (line.EndsWith(" gorvan appears", StringComparison.Ordinal)) gorvan = true;
            };
            string dir = Path.Combine(Path.GetTempPath(), "druvelia-jitter-" + Guid.NewGuid().ToString("N"));
            var jitter = new Random(1000 + run);
            int played = 0;
            // DRUVELIA_JITTER_DUMP=FILE writes the hero's state every frame of the last run (to find where two builds part)
            using StreamWriter? dump = run == runs && Environment.GetEnvironmentVariable("DRUVELIA_JITTER_DUMP") is { Length: > 0 } dumpFile ? new StreamWriter(dumpFile) : null;
            int hits = 0, emptyVisits = 0;
            float lost = 0;
            try
            {
                using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), run, dir, rethrow: false, log: log);
                host.Load(SceneNames.Splash);
                Scene? last = null;
                player_movement? hero = null;
                sc_setting_game_utama? manager = null;
                bool shopOpen = false;
                int coinsAtOpen = 0;
                float before = 0;
                while (!autoplay.Run.Finished && end < 0 && host.Time < 3600)
                {
                    float dt = recorded != null
                        ? recorded[(played++ + (run - 1) * 7919) % recorded.Length]
                        : 1f / (minFps + (float)jitter.NextDouble() * (maxFps - minFps));
                    if (!(dt > 0)) continue;
                    // as the window does: the fixed steps this drawn frame's time made due
                    if (host.DrawFrame(dt) == 0) continue;
                    Scene? now = host.Runtime.CurrentScene;
                    if (!ReferenceEquals(now, last))
                    {
                        last = now;
                        hero = now?.FindComponent<player_movement>();
                        manager = now?.FindComponent<sc_setting_game_utama>();
                        if (hero != null) before = hero.nyawa_player + hero.armor_player;
                    }
                    if (dump != null && hero != null)
                        dump.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"{host.Runtime.Clock.FrameCount} t={host.Time:0.0000} at={hero.Transform.Position.X:0.0000},{hero.Transform.Position.Z:0.0000} hp={hero.nyawa_player} ar={hero.armor_player} coins={hero.jumlah_koin}"));
                    if (hero != null)
                    {
                        float total = hero.nyawa_player + hero.armor_player;
                        if (total < before) { hits++; lost += before - total; }
                        before = total;
                    }
                    bool open = manager?.Canvas_menu_warung_item?.ActiveInHierarchy ?? false;
                    int coins = host.Store.GetInt(Keys.jumlah_uang);
                    if (open && !shopOpen) coinsAtOpen = coins;
                    if (!open && shopOpen && coins >= coinsAtOpen) emptyVisits++;
                    shopOpen = open;
                    if (autoplay.Run.Stage1Start >= 0) start = autoplay.Run.Stage1Start;
                    if (autoplay.Run.Stage1End >= 0) end = autoplay.Run.Stage1End;
                }
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
            double took = end >= 0 ? end - start : -1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"jitter: run={run} stage1_s={took:0.0} stall_visits={stall} bought_nothing={emptyVisits} after_gorvan={stallAfterGorvan} hits_taken={hits} damage_taken={lost:0} deaths={autoplay.Run.Deaths}"));
            totalStall += stall;
            totalHits += hits;
            totalEmpty += emptyVisits;
            totalTime += took;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"jitter: runs={runs} {(recorded != null ? "frames=" + recorded.Length + "_recorded" : $"fps={minFps:0}..{maxFps:0}")} stage1_s_mean={totalTime / runs:0.0} stall_visits={totalStall} bought_nothing={totalEmpty} hits_taken={totalHits}"));
        return 0;
    }
}
