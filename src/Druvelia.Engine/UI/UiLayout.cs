using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>Where a UI element lands on the screen: a rectangle in window pixels (y down), turned by a rotation.</summary>
public readonly struct UiPlacement
{
    public UiPlacement(Matrix3x2 toScreen, Vector2 min, Vector2 max, float alpha, float scale)
    {
        ToScreen = toScreen;
        Min = min;
        Max = max;
        Alpha = alpha;
        Scale = scale;
    }

    /// <summary>From the element's own space (reference pixels, pivot at the origin, y up) to window pixels.</summary>
    public Matrix3x2 ToScreen { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>Product of the canvas-group alphas above and at the element.</summary>
    public float Alpha { get; }

    /// <summary>Window pixels per reference pixel, including the element's own scale (for font sizes).</summary>
    public float Scale { get; }

    public Vector2 Center => Vector2.Transform((Min + Max) * 0.5f, ToScreen);

    public Vector2 SizePixels
    {
        get
        {
            Vector2 ax = Vector2.TransformNormal(new Vector2(Max.X - Min.X, 0), ToScreen);
            Vector2 ay = Vector2.TransformNormal(new Vector2(0, Max.Y - Min.Y), ToScreen);
            return new Vector2(ax.Length(), ay.Length());
        }
    }

    /// <summary>Clockwise rotation on screen, in degrees.</summary>
    public float RotationDegrees
    {
        get
        {
            Vector2 ax = Vector2.TransformNormal(Vector2.UnitX, ToScreen);
            return MathF.Atan2(ax.Y, ax.X) * MathUtil.Rad2Deg;
        }
    }

    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out Matrix3x2 inv)) return false;
        Vector2 p = Vector2.Transform(screenPoint, inv);
        return p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }
}

/// <summary>Gets each visible element of a canvas, parents before children, in drawing order.</summary>
public interface IUiVisitor
{
    void Visit(GameObject element, in UiPlacement placement);
}

/// <summary>Lays out screen canvases from the 1280x720 reference onto a window of any size.</summary>
public static class UiLayout
{
    /// <summary>Window pixels per reference pixel: the reference screen fits the window, keeping its shape.</summary>
    public static float ScaleFor(Vector2 screen) => MathF.Min(screen.X / Canvas.ReferenceSize.X, screen.Y / Canvas.ReferenceSize.Y);

    /// <summary>Walks a screen canvas, calling the visitor for each active element.</summary>
    public static void Walk(Canvas canvas, Vector2 screen, IUiVisitor visitor)
    {
        float s = ScaleFor(screen);
        var refSize = new Vector2(screen.X / s, screen.Y / s);
        // reference space has y up from the bottom-left; the window has y down from the top-left
        Matrix3x2 toScreen = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0, screen.Y);
        WalkRoot(canvas, Vector2.Zero, refSize, toScreen, s, visitor);
    }

    /// <summary>Walks a canvas whose own space (origin at its centre, <see cref="Canvas.WorldSize"/> wide) maps through <paramref name="toTarget"/>.</summary>
    public static void WalkWithMatrix(Canvas canvas, Matrix3x2 toTarget, float scale, IUiVisitor visitor)
    {
        Vector2 half = canvas.WorldSize * 0.5f;
        WalkRoot(canvas, -half, canvas.WorldSize, toTarget, scale, visitor);
    }

    private static void WalkRoot(Canvas canvas, Vector2 min, Vector2 size, Matrix3x2 toScreen, float s, IUiVisitor visitor)
    {
        GameObject root = canvas.GameObject;
        if (!root.ActiveInHierarchy) return;
        float alpha = root.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        // by index: a foreach over the read-only list would box an enumerator for every element, every frame
        IReadOnlyList<Transform> children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            WalkElement(children[i].GameObject, min, size, toScreen, alpha, s, visitor);
    }

    private static void WalkElement(GameObject go, Vector2 parentMin, Vector2 parentSize, Matrix3x2 parentToScreen,
        float parentAlpha, float parentScale, IUiVisitor visitor)
    {
        if (!go.ActiveSelf) return;
        Transform t = go.Transform;
        UiRect? r = go.GetComponent<UiRect>();
        Vector2 anchorMin = r?.AnchorMin ?? Vector2.Zero;
        Vector2 anchorMax = r?.AnchorMax ?? Vector2.One;
        Vector2 pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 sizeDelta = r?.Size ?? Vector2.Zero;

        Vector2 aMin = parentMin + parentSize * anchorMin;
        Vector2 aMax = parentMin + parentSize * anchorMax;
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 pivotPoint = aMin + (aMax - aMin) * pivot + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);

        Vector3 ls = t.LocalScale;
        float rotZ = LocalZRotationRadians(t.LocalRotation);
        Matrix3x2 local = Matrix3x2.CreateScale(ls.X, ls.Y) * Matrix3x2.CreateRotation(rotZ) * Matrix3x2.CreateTranslation(pivotPoint);
        Matrix3x2 toScreen = local * parentToScreen;

        float alpha = parentAlpha * (go.GetComponent<CanvasGroup>()?.Alpha ?? 1f);
        float scale = parentScale * MathF.Abs(ls.Y);
        Vector2 min = -size * pivot;
        Vector2 max = size * (Vector2.One - pivot);
        visitor.Visit(go, new UiPlacement(toScreen, min, max, alpha, scale));

        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
            WalkElement(children[i].GameObject, min, size, toScreen, alpha, scale, visitor);
    }

    /// <summary>
    /// The turn of an element within its canvas: only the twist about the canvas's z axis counts, so an
    /// element parented under a turning object (a floating number under a walking hero) stays upright.
    /// </summary>
    private static float LocalZRotationRadians(Quaternion q)
    {
        if (q == Quaternion.Identity) return 0;
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    /// <summary>The live, clickable button on top at a window point, if any.</summary>
    public static Button? HitTest(IEnumerable<Canvas> canvases, Vector2 screen, Vector2 point)
    {
        var finder = new ButtonFinder(point);
        foreach (Canvas c in canvases.Where(c => c.Mode == CanvasMode.ScreenSpace).OrderBy(c => c.SortOrder))
            Walk(c, screen, finder);
        return finder.Found;
    }

    /// <summary>The screen canvas a UI element sits on, if any.</summary>
    public static Canvas? CanvasOf(Component element)
    {
        for (Transform? t = element.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is Canvas c) return c;
        return null;
    }

    /// <summary>
    /// Whether something that takes taps on a higher screen lies over the middle of this element
    /// (the dialogue box over the attack button): a tap there would never reach it, so neither may
    /// a key. Laid out on the reference screen.
    /// </summary>
    public static bool IsCovered(Component element)
    {
        Canvas? own = CanvasOf(element);
        Scene? scene = element.GameObject.Scene;
        if (own == null || scene == null || own.Mode != CanvasMode.ScreenSpace) return false;
        Vector2 screen = Canvas.ReferenceSize;
        // asked for every button at each key press: the visitors and the canvas list are kept for the next ask
        ElementLocator locate = locator ??= new ElementLocator();
        locate.Start(element.GameObject);
        Walk(own, screen, locate);
        locate.Start(null);
        if (locate.Center is not Vector2 center) return false;
        CoverFinder cover = coverFinder ??= new CoverFinder();
        List<Canvas> canvases = coverCanvases ??= new List<Canvas>();
        canvases.Clear();
        scene.FindComponents(canvases);
        bool found = false;
        for (int i = 0; i < canvases.Count && !found; i++)
        {
            Canvas c = canvases[i];
            if (c == own || c.Mode != CanvasMode.ScreenSpace || c.SortOrder <= own.SortOrder || !c.GameObject.ActiveInHierarchy) continue;
            cover.Start(center);
            Walk(c, screen, cover);
            found = cover.Found;
        }
        canvases.Clear(); // no hold on a scene that may go
        return found;
    }

    [ThreadStatic] private static ElementLocator? locator;
    [ThreadStatic] private static CoverFinder? coverFinder;
    [ThreadStatic] private static List<Canvas>? coverCanvases;

    private sealed class ElementLocator : IUiVisitor
    {
        private GameObject? target;
        public Vector2? Center { get; private set; }

        public void Start(GameObject? element)
        {
            target = element;
            if (element != null) Center = null;
        }

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (element == target) Center = placement.Center;
        }
    }

    private sealed class CoverFinder : IUiVisitor
    {
        private Vector2 point;
        public bool Found { get; private set; }

        public void Start(Vector2 at)
        {
            point = at;
            Found = false;
        }

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (Found || placement.Alpha <= 0.01f) return;
            if (element.GetComponent<Button>() is { CanClick: true } || element.GetComponent<Joystick>() != null
                || element.GetComponent<PointerTarget>() != null)
                Found = placement.Contains(point);
        }
    }

    private sealed class ButtonFinder(Vector2 point) : IUiVisitor
    {
        public Button? Found { get; private set; }

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (placement.Alpha <= 0.01f) return;
            Button? b = element.GetComponent<Button>();
            if (b != null && b.CanClick && placement.Contains(point)) Found = b;
        }
    }
}

/// <summary>
/// Where a world-space canvas (a health bar, the numbers over a fighter) goes on the screen: on its
/// own place if that is free, else moved the shortest way out of the screen UI's boxes and kept
/// wholly inside the window. A canvas whose own place lies well off the screen is not shown.
/// </summary>
public static class ScreenFit
{
    /// <summary>How far outside the window (as a share of its height) a canvas may stand and still be pulled in.</summary>
    public const float PullInShare = 0.35f;

    /// <summary>
    /// The centre to draw a box of the given half size at, or null when it is too far off the screen.
    /// <paramref name="keepOut"/> are boxes (min, max corners, in window pixels) it must not overlap.
    /// </summary>
    public static Vector2? Place(Vector2 center, Vector2 half, Vector2 screen, float margin, IReadOnlyList<(Vector2 Min, Vector2 Max)> keepOut)
    {
        float reach = screen.Y * PullInShare;
        if (center.X < -half.X - reach || center.X > screen.X + half.X + reach || center.Y < -half.Y - reach || center.Y > screen.Y + half.Y + reach)
            return null;
        Vector2 lo = half + new Vector2(margin), hi = screen - half - new Vector2(margin);
        Vector2 p = Vector2.Clamp(center, lo, Vector2.Max(lo, hi));
        Span<Vector2> ways = stackalloc Vector2[4];
        // a few rounds: leaving one box may lead into the next
        for (int round = 0; round < 4; round++)
        {
            bool moved = false;
            // by index: a foreach over the read-only list would box an enumerator every round
            for (int k = 0; k < keepOut.Count; k++)
            {
                (Vector2 min, Vector2 max) = keepOut[k];
                Vector2 bMin = min - half - new Vector2(margin), bMax = max + half + new Vector2(margin);
                if (p.X <= bMin.X || p.X >= bMax.X || p.Y <= bMin.Y || p.Y >= bMax.Y) continue;
                // the shortest way out that stays on the screen; downwards first on a tie (the HUD sits at the top)
                ways[0] = new(p.X, bMax.Y);
                ways[1] = new(p.X, bMin.Y);
                ways[2] = new(bMin.X, p.Y);
                ways[3] = new(bMax.X, p.Y);
                Vector2 best = p;
                float bestCost = float.MaxValue;
                foreach (Vector2 w in ways)
                {
                    if (w.X < lo.X - 0.5f || w.X > hi.X + 0.5f || w.Y < lo.Y - 0.5f || w.Y > hi.Y + 0.5f) continue;
                    float cost = Vector2.Distance(w, p);
                    if (cost < bestCost - 0.5f) { best = w; bestCost = cost; }
                }
                if (bestCost == float.MaxValue) continue;
                p = best;
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }
}
