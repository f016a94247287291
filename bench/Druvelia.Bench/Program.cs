/*
 * Treats a first argument that names a mode as a hand-over, with the mode's result as exit code;
 * otherwise runs table entries by name.
 */
using Druvelia.Bench;

// Benchmarks, run apart from the tests: dotnet run -c Release --project bench/Druvelia.Bench -- [name...]
var all = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["foundation"] = FoundationBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["clips"] = ClipSynthesisBench.Run,
    ["enemies"] = EnemyBench.Run,
    ["enemy-scaling"] = EnemyBench.RunScaling,
    ["stage"] = StageBench.Run,
};
// Modes match by exact case, unlike the table: "Soak" falls through and ends as an unknown name.
if (args.Length > 0 && args[0] == "store-churn") return StoreChurn.Run(args[1..]);
if (args.Length > 0 && args[0] == "alloc-sites") return AllocSitesBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "jitter") return JitterBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "enemy-hold") return EnemyBench.Hold(args[1..]);
if (args.Length > 0 && args[0] == "enemy-dps") return EnemyBench.Dps(args[1..]);
if (args.Length > 0 && args[0] == "soak") return SoakBench.Run(args[1..]);
string[] wanted = args.Length == 0 ? all.Keys.ToArray() : args;
foreach (string name in wanted)
{
    // Names are checked only when reached: "physics nope clips" runs physics, then exits with 64
    // before clips.
    if (!all.TryGetValue(name, out Action? run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}' (have: {string.Join(", ", all.Keys)})");
        return 64;
    }
    Console.WriteLine($"== {name}");
    run();
}
return 0;
