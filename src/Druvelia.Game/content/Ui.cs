/*
 * Gives scenes a shared set of sprites and colours and a ladder of builders for laying out a
 * screen. A canvas comes first, and its transform is the parent for what follows. Element makes
 * the bare rectangle, Panel and Label add a picture or text to one, and Button combines both.
 * Builders return the component a caller is likely to adjust next, and its object is reached
 * through that.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>Small builders for the scenes' user interface, on the 1280x720 reference screen.</summary>
public static class Ui
{
    public static readonly Sprite Rounded = new("rounded", SpriteShape.Rounded, 0.3f);
    public static readonly Sprite Pill = new("pill", SpriteShape.Rounded, 1f);
    public static readonly Sprite Square = new("square", SpriteShape.Rectangle);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("ring", SpriteShape.Ring);
    private static readonly Sprite DiamondSprite = new("diamond", SpriteShape.Diamond);

    /// <summary>
    /// Hands out the same shared sprite on every call, so a change made to it would show wherever
    /// it is used.
    /// </summary>
    public static Sprite Diamond() => DiamondSprite;

    public static readonly Color Ink = new(0.12f, 0.09f, 0.07f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);
    /// <summary>
    /// Slightly see-through, at 94 percent opacity.
    /// </summary>
    public static readonly Color PanelBrown = new(0.33f, 0.22f, 0.13f, 0.94f);
    public static readonly Color ButtonGreen = new(0.30f, 0.66f, 0.27f);
    public static readonly Color ButtonRed = new(0.80f, 0.27f, 0.20f);
    public static readonly Color ButtonGold = new(0.95f, 0.70f, 0.18f);

    public static Canvas ScreenCanvas(Scene scene, string name, int sortOrder = 0)
    {
        GameObject go = scene.CreateObject(name);
        Canvas c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element with a rectangle: anchored at (ax, ay) of its parent, its pivot moved by (x, y), of the given size.</summary>
    public static GameObject Element(Transform parent, string name, float ax, float ay, float x, float y, float w, float h)
    {
        // Anchors are fractions of the parent and offsets are canvas units: (0.5, 0.5) with (0, 0)
        // sits at the parent's middle.
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        UiRect r = go.AddComponent<UiRect>();
        r.Anchor(ax, ay);
        r.Size = new Vector2(w, h);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// Takes no size of its own: the rectangle follows the parent's, kept in by the margin, which
    /// suits backdrops.
    /// </summary>
    public static GameObject Stretch(Transform parent, string name, float margin = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<UiRect>().Stretch(margin);
        return go;
    }

    public static Image Panel(Transform parent, string name, float ax, float ay, float x, float y, float w, float h, Color color, Sprite? sprite = null)
    {
        GameObject go = Element(parent, name, ax, ay, x, y, w, h);
        Image img = go.AddComponent<Image>();
        img.Color = color;
        // Leaving the sprite out gives rounded corners; bars that need straight edges pass Square.
        img.Sprite = sprite ?? Rounded;
        return img;
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant, which
    /// Color.White is not; null means white.
    /// </summary>
    public static TextLabel Label(Transform parent, string name, string text, float ax, float ay, float x, float y, float w, float h,
        float size = 28, Color? color = null, TextAlign align = TextAlign.Center)
    {
        GameObject go = Element(parent, name, ax, ay, x, y, w, h);
        TextLabel t = go.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Align = align;
        return t;
    }

    /// <summary>A button with a coloured face and a caption; returns the button (its object carries the image).</summary>
    public static Button Button(Transform parent, string name, string caption, float ax, float ay, float x, float y, float w, float h,
        Color face, float fontSize = 30)
    {
        // The panel's object becomes the button itself, so it bears the given name, and the
        // scripted player finds buttons by that name.
        Image img = Panel(parent, name, ax, ay, x, y, w, h, face, Pill);
        img.Outline = new Color(0, 0, 0, 0.35f);
        Button b = img.GameObject.AddComponent<Button>();
        // The caption is a child of the face, so it moves with it. It is inset 8 units left and
        // right and 4 above and below: a 200 by 60 button leaves 184 by 52 for text. The width
        // must therefore exceed 16 and the height 8.
        Label(img.Transform, "caption", caption, 0.5f, 0.5f, 0, 0, w - 16, h - 8, fontSize, Color.White);
        return b;
    }
}
