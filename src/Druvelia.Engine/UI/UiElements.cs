using System.Numerics;

namespace Druvelia.Engine;

public enum CanvasMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a user interface. A screen canvas lays its children out on a 1280x720 reference
/// screen that is scaled to the window; a world canvas stands in the scene (health bars, numbers)
/// and faces the camera when drawn.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>For world canvases: the size of the canvas in its own units (like pixels).</summary>
    public Vector2 WorldSize { get; set; } = new(100, 100);

    /// <summary>For world canvases: turn to face the camera when drawn.</summary>
    public bool FaceCamera { get; set; } = true;
}

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (0..1 of the parent), a pivot
/// (0..1 of itself) and a size. The transform's local position moves the pivot away from the
/// anchors, in reference pixels with +y up; its local scale and z rotation apply about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size in reference pixels; with stretched anchors, what is added to the anchored span.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Anchors both corners at one point of the parent.</summary>
    public UiRect Anchor(float x, float y)
    {
        AnchorMin = AnchorMax = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the whole parent (with a margin in reference pixels).</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }
}

/// <summary>A visible UI element with a colour.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer clicks stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A procedural picture an image can show (the host draws it by its kind).</summary>
public sealed class Sprite(string name, SpriteShape shape = SpriteShape.Rounded, float roundness = 0.25f)
{
    public string Name { get; } = name;
    public SpriteShape Shape { get; } = shape;
    public float Roundness { get; } = roundness;

    /// <summary>How much of the image's colour shows: 1 as it is, 0 its grey (a greyed-out look of the same picture).</summary>
    public float Saturation { get; init; } = 1f;

    /// <summary>Multiplies the image's colour after <see cref="Saturation"/> (white leaves it alone).</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>The image's colour as this sprite shows it.</summary>
    public Color Apply(Color c)
    {
        if (Saturation >= 1f && Tint == Color.White) return c;
        float grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        float s = MathUtil.Clamp01(Saturation);
        return new Color((grey + (c.R - grey) * s) * Tint.R, (grey + (c.G - grey) * s) * Tint.G, (grey + (c.B - grey) * s) * Tint.B, c.A * Tint.A);
    }

    public override string ToString() => Name;
}

public enum SpriteShape { Rectangle, Rounded, Circle, Ring, Diamond }

public enum FillMethod { Horizontal, Vertical }

/// <summary>An image: sprite, tint and a fill amount that is always within 0..1.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? Sprite { get; set; }
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>An optional outline colour drawn around the image.</summary>
    public Color? Outline { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class TextLabel : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Vertical placement in the rectangle: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign { get; set; } = 0.5f;

    /// <summary>Draws a dark shadow behind the glyphs so they read on any background.</summary>
    public bool Shadow { get; set; } = true;

    public bool WordWrap { get; set; } = true;

    public TextLabel() => RaycastTarget = false;
}

/// <summary>Fades and locks a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
}

/// <summary>
/// A button bound to operations. A click runs every binding in order, while the button is live
/// and interactable. <see cref="IsDefault"/> marks the play, OK or NEXT button that Enter presses.
/// </summary>
public sealed class Button : Component
{
    private List<Binding> bindings = new();

    public bool Interactable { get; set; } = true;
    public bool IsDefault { get; set; }

    /// <summary>Whether a gamepad's or the arrow keys' menu focus may land here (the head-up display's buttons say no).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Marks the close, back or "no" button that a gamepad's back button presses.</summary>
    public bool IsCancel { get; set; }

    /// <summary>A key that presses this button while it is live (J for the attack button).</summary>
    public Key? Hotkey { get; set; }

    /// <summary>Tint of the button's image while it cannot be pressed.</summary>
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);

    public int ClickCount { get; private set; }

    private sealed class Binding
    {
        public Behaviour? Target;
        public string? Method;
        public Action? Action;
    }

    /// <summary>Binds the button to a parameterless operation of a behaviour, by name (copied templates stay bound to their copies).</summary>
    public Button Bind(Behaviour target, string method)
    {
        bindings.Add(new Binding { Target = target, Method = method });
        return this;
    }

    public Button Bind(Action action)
    {
        bindings.Add(new Binding { Action = action });
        return this;
    }

    public bool CanClick => IsLive && Interactable && GroupInteractable();

    private bool GroupInteractable()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>Presses the button as a tap would.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        ClickCount++;
        foreach (Binding b in bindings.ToArray())
        {
            if (b.Action != null) b.Action();
            else if (b.Target != null && b.Method != null) Runtime.CallByName(b.Target, b.Method);
        }
        return true;
    }

    internal override void OnCloned(Func<object, object> remap)
    {
        // the copy gets its own bindings, aimed at the copies of targets inside the copied tree
        var copy = new List<Binding>();
        foreach (Binding b in bindings)
            copy.Add(new Binding { Target = b.Target == null ? null : (Behaviour)remap(b.Target), Method = b.Method, Action = b.Action });
        bindings = copy;
    }

    /// <summary>Whether a press does anything (the buttons that only stop taps under a card do not).</summary>
    public bool HasBindings => bindings.Count > 0;

    internal IEnumerable<Behaviour?> BoundTargets => bindings.Select(b => b.Target);
}
