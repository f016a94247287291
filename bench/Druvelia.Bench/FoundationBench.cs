using System.Globalization;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Bench;

/// <summary>The loading scene's idle frame and the store's write on the main thread.</summary>
internal static class FoundationBench
{
    public static void Run()
    {
        using (var host = new HeadlessHost(DruveliaGame.Register, 3))
        {
            host.Store.SetInt("stage", 1);
            host.Load(SceneNames.Loading);
            host.RunFor(10); // bar full, play button up: the scene is idle
            var (med, p95) = Harness.Time(3000, host.StepFrame);
            double alloc = Harness.AllocPerCall(3000, host.StepFrame);
            string label = host.Scene.FindComponent<sc_tampil_fps>()!.display_Text!.Text;
            int labelBytes = 22 + 2 * label.Length + 2; // a string's header, its UTF-16 characters and the terminator, rounded below
            Harness.Report("loading scene idle frame (headless)",
                string.Create(CultureInfo.InvariantCulture, $"median {med:0.00} us, p95 {p95:0.00} us, alloc {alloc:0.0} B/frame (the label's text '{label}' is about {labelBytes} B)"));
        }

        string dir = Path.Combine(Path.GetTempPath(), "druvelia-bench-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog();
        using (IntStore store = IntStore.Open(dir, log))
        {
            int i = 0;
            var (med, p95) = Harness.Time(20000, () => store.SetInt("jumlah_uang", i++));
            Harness.Report("store write (main thread)", string.Create(CultureInfo.InvariantCulture, $"median {med:0.00} us, p95 {p95:0.00} us"));
            store.Flush();
        }
        Directory.Delete(dir, true);
    }
}
