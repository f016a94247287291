using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// A name board over a place the hero walks into (the item stall, the ATM): a dark plate with its
/// name and what it is for, in the world over the coloured circle, so the places are told apart by
/// their words and not by colour alone. Like a bar, it shows only while the place is in sight; up
/// close it gives way to the view (see <see cref="SignFade"/>).
/// </summary>
public static class PlaceSigns
{
    private static readonly Color Plate = new(0.16f, 0.10f, 0.05f, 0.88f);
    private static readonly Color Edge = new(1f, 0.82f, 0.30f, 0.95f);

    /// <summary>The plate's size on its canvas, before the board's scale.</summary>
    public const float Width = 230, Height = 74;

    /// <summary>Puts a board reading <paramref name="text"/> (a name, a line break, what it does) at <paramref name="at"/> above <paramref name="owner"/>.</summary>
    public static GameObject Add(Transform owner, string name, string text, Vector3 at, Color accent)
    {
        GameObject sign = Parts.Empty(owner, name, at);
        sign.Transform.LocalScale = new Vector3(0.016f);
        Canvas c = sign.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        c.WorldSize = new Vector2(Width, Height);
        Image plate = Ui.Panel(sign.Transform, "papan", 0.5f, 0.5f, 0, 0, Width, Height, Plate, Ui.Rounded);
        plate.Outline = Edge;
        plate.RaycastTarget = false;
        // a stripe in the place's colour as well as its words
        Image stripe = Ui.Panel(plate.Transform, "garis", 0.5f, 1, 0, -5, 200, 6, accent, Ui.Pill);
        stripe.RaycastTarget = false;
        TextLabel label = Ui.Label(plate.Transform, "nama", text, 0.5f, 0.5f, 0, -3, 216, 62, 24, Color.White);
        label.ShrinkToFit = true;
        sign.AddComponent<BarOwnerSight>();
        // shrinks and fades when the camera is close or the hero is behind it
        sign.AddComponent<SignFade>().BaseScale = sign.Transform.LocalScale.X;
        return sign;
    }
}
