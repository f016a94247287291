using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// The world-space canvases that stand over figures and breakable props: the anchor their floating
/// numbers rise from, and a health bar (a dark back with a fill inset two units on each side).
/// </summary>
public static class WorldBars
{
    /// <summary>The fill of an enemy's or a boss's bar.</summary>
    public static readonly Color EnemyFill = new(0.9f, 0.15f, 0.12f);

    /// <summary>The anchor of the floating numbers (<c>lokasi_canvas_text_point</c>), a 60 by 40 canvas shrunk by <paramref name="scale"/>.</summary>
    public static GameObject NumberAnchor(Transform parent, Vector3 at, float scale)
    {
        GameObject anchor = Parts.Empty(parent, "lokasi_canvas_text_point", at);
        anchor.Transform.LocalScale = new Vector3(scale);
        Canvas numbers = anchor.AddComponent<Canvas>();
        numbers.Mode = CanvasMode.WorldSpace;
        numbers.WorldSize = new Vector2(60, 40);
        return anchor;
    }

    /// <summary>A full health bar of <paramref name="width"/> by <paramref name="height"/> canvas units, shrunk by <paramref name="scale"/>.</summary>
    public static (GameObject Bar, Image Back, Image Fill) Health(Transform parent, string name, Vector3 at, float scale, float width, float height, Color fill)
    {
        GameObject bar = Parts.Empty(parent, name, at);
        bar.Transform.LocalScale = new Vector3(scale);
        Canvas c = bar.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        c.WorldSize = new Vector2(width, height);
        Image back = Ui.Panel(bar.Transform, "bg_healthbar", 0.5f, 0.5f, 0, 0, width, height, Palette.BarBack, Ui.Square);
        Image bright = Ui.Panel(back.Transform, "healthbar", 0.5f, 0.5f, 0, 0, width - 4, height - 4, fill, Ui.Square);
        bright.Filled = true;
        bright.FillAmount = 1;
        // the camera hides the bar while its owner is out of sight
        bar.AddComponent<BarOwnerSight>();
        return (bar, back, bright);
    }
}

/// <summary>Marks a world bar that is drawn only while its owner (the object it stands over) is in the camera's sight.</summary>
public sealed class BarOwnerSight : Component
{
}
