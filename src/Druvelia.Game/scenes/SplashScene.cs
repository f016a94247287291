/*
 * Lays out the opening screen: a camera and a canvas in the same dark colour, a title that pops
 * in, a subtitle and a spinner. Build only configures; the motion belongs to the two UiPreset
 * components, and sc_splashcreen sits on an object of its own.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>The first screen: the title over dusk, then the loading screen after 2.5 s.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        CommonScene.ScreenCamera(scene, new Color(0.10f, 0.08f, 0.12f));
        CommonScene.Database(scene);
        scene.CreateObject("splash").AddComponent<sc_splashcreen>();

        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas");
        Transform root = canvas.Transform;
        Image bg = Ui.Stretch(root, "bg").AddComponent<Image>();
        bg.Color = new Color(0.10f, 0.08f, 0.12f);
        bg.Sprite = Ui.Square;

        TextLabel title = Ui.Label(root, "judul", "Druvelia", 0.5f, 0.5f, 0, 60, 900, 140, 110, new Color(1f, 0.82f, 0.35f));
        UiPreset pop = title.GameObject.AddComponent<UiPreset>();
        pop.Kind = PresetKind.Scale;
        pop.From = new Vector3(0.7f, 0.7f, 1);
        pop.To = Vector3.One;
        pop.Duration = 0.6f;
        // OutBack runs a little past full size before settling on it.
        pop.Ease = Ease.OutBack;

        Ui.Label(root, "subjudul", "Wirako pulang ke Palokaru", 0.5f, 0.5f, 0, -30, 900, 50, 34, Ui.Cream);

        Image spinner = Ui.Panel(root, "putaran", 0.5f, 0.5f, 0, -140, 54, 54, new Color(1f, 0.82f, 0.35f), Ui.Ring);
        UiPreset spin = spinner.GameObject.AddComponent<UiPreset>();
        spin.Kind = PresetKind.Spin;
        spin.From = Vector3.Zero;
        // One whole turn in 1.2 s, so each loop ends where the next begins.
        spin.To = new Vector3(-360, 0, 0);
        spin.Duration = 1.2f;
        spin.Ease = Ease.Linear;
        spin.Loop = true;
        spin.Realtime = true;
        // A plain ring looks the same at each angle; this dot in the background's colour shows as
        // a gap and makes the turn visible.
        Image notch = Ui.Panel(spinner.Transform, "titik", 0.5f, 1f, 0, -4, 14, 14, new Color(0.10f, 0.08f, 0.12f), Ui.Circle);
        notch.RaycastTarget = false;

        CommonScene.FpsOverlay(root);
    }
}
