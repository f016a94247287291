using System.Globalization;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Bench;

/// <summary>
/// One headless frame of "stage_1" with the hero walking: time per frame and the managed bytes the
/// main thread allocates per frame once the stage has settled.
/// </summary>
internal static class StageBench
{
    /// <summary>One turn of the walking circle, in frames (10 s).</summary>
    private const int Lap = 600;

    public static void Run()
    {
        using var host = new HeadlessHost(DruveliaGame.Register, 3);
        host.Store.SetInt(Keys.stage, 1);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Load(SceneNames.Stage1);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        sc_setting_game_utama manager = host.Scene.FindComponent<sc_setting_game_utama>()!;
        InputState input = host.Runtime.Input;

        // The stick turns a full circle every lap, the heading swinging from -x through -z, so he
        // walks a ring of about 5 units behind the spawn, away from Pak Haji and the road's pickups.
        int frame = 0;
        void Walk()
        {
            float a = MathF.Tau * (frame++ % Lap) / Lap;
            input.MoveAxes = new Vector2(-MathF.Cos(a), -MathF.Sin(a));
            host.StepFrame();
        }

        for (int i = 0; i < 2 * Lap; i++) Walk(); // settle: music started, first presets done, the ring walked twice
        Vector3 min = hero.Transform.Position, max = min;
        void WalkAndWatch()
        {
            Walk();
            Vector3 p = hero.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var (med, p95) = Harness.Time(3000, WalkAndWatch);
        double alloc = Harness.AllocPerCall(3000, WalkAndWatch);
        string label = host.Scene.FindComponent<sc_tampil_fps>()!.display_Text!.Text;
        int labelBytes = 22 + 2 * label.Length + 2;
        bool held = manager.canvas_dialog!.ActiveSelf || manager.Canvas_menu_warung_item!.ActiveSelf || manager.Canvas_menu_atm!.ActiveSelf;
        Harness.Report("stage_1 frame, hero walking (headless)", string.Create(CultureInfo.InvariantCulture,
            $"median {med:0.00} us, p95 {p95:0.00} us, alloc {alloc:0.0} B/frame (the label's text '{label}' is about {labelBytes} B)"));
        Harness.Report("  where he walked", string.Create(CultureInfo.InvariantCulture,
            $"x {min.X:0.0}..{max.X:0.0}, z {min.Z:0.0}..{max.Z:0.0}, speed {hero.speed}, menus or dialogue open: {held}"));
    }
}
