using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Bench;

/// <summary>
/// The first save of a fresh data folder under kill -9, for tools/crash-test's first-save round:
/// opens the store the way the game does, prints "saving" just before the frame in which the
/// first-run defaults are written, then keeps stepping frames until it is killed. The script kills
/// it 0-10 ms after that line and checks that the folder then holds the whole defaults or no save.
/// </summary>
public static class FirstSave
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: first-save DIR");
            return 64;
        }
        // the store's writing and the frame are compiled first, in a folder of their own, so that
        // the kill's 10 ms fall on the first save itself rather than on the runtime's compiling
        string warm = Path.Combine(Path.GetTempPath(), "druvelia-first-save-warm-" + Environment.ProcessId);
        using (var w = new HeadlessHost(rt => rt.RegisterScene("first", Build), dataDir: warm))
        {
            w.Load("first");
            w.StepFrame();
            w.Store.Flush();
        }
        Directory.Delete(warm, true);

        var host = new HeadlessHost(rt => rt.RegisterScene("first", Build), dataDir: args[0]);
        host.Load("first");
        Console.WriteLine("saving");
        Console.Out.Flush();
        while (true) host.StepFrame();
    }

    private static void Build(Scene s) => s.CreateObject("database").AddComponent<sc_database>();
}
