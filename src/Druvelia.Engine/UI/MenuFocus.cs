using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>
/// A focus that walks the buttons of the topmost menu for a gamepad or the arrow keys: a step
/// (<see cref="Key.NavUp"/> and the others) moves it to the nearest button that way on the screen,
/// and wraps to the far side only where none lies that way; <see cref="Key.Accept"/>
/// or Enter presses the focused button; <see cref="Key.Back"/> presses the menu's cancel button or,
/// where it has none, counts as an Esc press. The focused button carries a highlight ring.
/// The menu is the screen canvas with the highest sort order that shows a live button which does
/// something and is <see cref="Button.Focusable"/> (the head-up display's buttons are not).
/// </summary>
public sealed class MenuFocus
{
    /// <summary>Buttons on one row lie within this many reference pixels of each other's middle.</summary>
    public const float RowTolerance = 24f;

    public const string RingName = "sorotan_fokus";
    private static readonly Color RingColor = new(1f, 0.95f, 0.35f, 1f);
    private static readonly Color RingFill = new(1f, 1f, 1f, 0.16f);

    private readonly List<Button> scope = new();
    private readonly List<Canvas> canvases = new();
    private GameObject? ring;

    /// <summary>The button the focus is on, while the highlight shows.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focusable buttons of the topmost menu in focus order, as found at the last step.</summary>
    public IReadOnlyList<Button> Scope => scope;

    /// <summary>
    /// One frame of menu input. True when it pressed a button for Enter or Accept, so the default
    /// button is not pressed as well.
    /// </summary>
    internal bool Step(Scene scene, InputState input)
    {
        if (Focused != null && !IsUsable(Focused)) Clear();
        if (input.Capturing) return false;
        // on the window y grows downwards
        Vector2 way = input.GetKeyDown(Key.NavUp) ? new Vector2(0, -1)
            : input.GetKeyDown(Key.NavDown) ? new Vector2(0, 1)
            : input.GetKeyDown(Key.NavLeft) ? new Vector2(-1, 0)
            : input.GetKeyDown(Key.NavRight) ? new Vector2(1, 0)
            : Vector2.Zero;
        bool nav = way != Vector2.Zero;
        bool accept = input.GetKeyDown(Key.Accept);
        bool enter = input.GetKeyDown(Key.Enter);
        bool back = input.GetKeyDown(Key.Back);
        if (!nav && !accept && !back && !(enter && Focused != null)) return false;

        FindScope(scene);
        if (scope.Count == 0)
        {
            Clear();
            return false;
        }
        if (back)
        {
            Button? cancel = scope.FirstOrDefault(b => b.IsCancel);
            if (cancel != null) scene.Runtime.Guard(cancel, static x => x.Click());
            else input.Tap(Key.Escape);
            Clear();
            return true;
        }
        if (Focused != null && !scope.Contains(Focused)) Clear();
        if (nav)
        {
            if (Focused == null) Show(scope.FirstOrDefault(b => b.IsDefault) ?? scope[0]);
            else Show(Toward(Focused, way));
            return false;
        }
        if ((accept || enter) && Focused != null)
        {
            Button pressed = Focused;
            scene.Runtime.Guard(pressed, static x => x.Click());
            return true;
        }
        if (accept)
        {
            // the first press of the pad's button on a menu with no focus yet: the default button, as Enter does
            Button? def = scope.LastOrDefault(b => b.IsDefault);
            if (def != null) scene.Runtime.Guard(def, static x => x.Click());
            else Show(scope[0]);
            return true;
        }
        return false;
    }

    /// <summary>Puts the focus on a button of the current menu (the settings screen keeps it on a row it rebuilt).</summary>
    public void Show(Button button)
    {
        if (Focused == button && ring != null && ring.Transform.Parent == button.Transform && ring.ActiveSelf) return;
        Focused = button;
        if (ring == null || ring.IsDestroyed || ring.Scene == null || ring.Scene != button.GameObject.Scene)
        {
            ring = new GameObject(RingName);
            ring.AddComponent<UiRect>().Stretch(-7);
            Image img = ring.AddComponent<Image>();
            img.Color = RingFill;
            img.Outline = RingColor;
            img.RaycastTarget = false;
        }
        ring.Transform.SetParent(button.Transform, false);
        Image ringImage = ring.GetComponent<Image>()!;
        ringImage.Sprite = button.GameObject.GetComponent<Image>()?.Sprite;
        ring.SetActive(true);
    }

    /// <summary>Takes the focus and its highlight away.</summary>
    public void Clear()
    {
        Focused = null;
        if (ring != null && ring.Scene != null) ring.SetActive(false);
    }

    private static bool IsUsable(Button b) => b.IsLive && b.CanClick && b.GameObject.ActiveInHierarchy;

    /// <summary>The focusable buttons of the topmost menu, in focus order.</summary>
    public IReadOnlyList<Button> FindScope(Scene scene)
    {
        scope.Clear();
        canvases.Clear();
        scene.FindComponents(canvases);
        int bestOrder = int.MinValue;
        foreach (Canvas c in canvases)
        {
            if (c.Mode != CanvasMode.ScreenSpace || !c.GameObject.ActiveInHierarchy || c.SortOrder < bestOrder) continue;
            collect.Found.Clear();
            UiLayout.Walk(c, Canvas.ReferenceSize, collect);
            if (collect.Found.Count == 0) continue;
            if (c.SortOrder > bestOrder)
            {
                scope.Clear();
                positions.Clear();
            }
            bestOrder = c.SortOrder;
            foreach ((Button b, Vector2 at) in collect.Found)
            {
                scope.Add(b);
                positions[b] = at;
            }
        }
        scope.Sort((a, b) => Compare(positions[a], positions[b]));
        return scope;
    }

    private readonly Dictionary<Button, Vector2> positions = new();

    // kept, so that a held menu step (ten a second) looking for its buttons makes no garbage
    private readonly Collector collect = new();

    /// <summary>
    /// A button lies that way of another when it is ahead along the step and no farther to the side
    /// than this many times as far ahead (a cone of 45 degrees each side).
    /// </summary>
    public const float ConeSpread = 1f;

    /// <summary>
    /// The button a step <paramref name="way"/> leads to from <paramref name="from"/>: the nearest one
    /// that way (ahead along the step, within the cone, the side distance counting double); at the
    /// edge, where none lies that way, the focus wraps to the farthest one the other way on the same
    /// row or column; with neither it stays.
    /// </summary>
    private Button Toward(Button from, Vector2 way)
    {
        Vector2 at = positions[from];
        Vector2 side = new(-way.Y, way.X);
        Button? ahead = null, wrap = null;
        float bestAhead = float.MaxValue, bestWrap = float.MaxValue;
        foreach (Button b in scope)
        {
            if (b == from) continue;
            Vector2 d = positions[b] - at;
            float along = Vector2.Dot(d, way), across = MathF.Abs(Vector2.Dot(d, side));
            if (across > ConeSpread * MathF.Abs(along)) continue;
            if (along > 0.5f)
            {
                float score = along + 2 * across;
                if (score < bestAhead) { bestAhead = score; ahead = b; }
            }
            else if (along < -0.5f && across <= MathF.Max(RowTolerance, 0.25f * -along))
            {
                // a wrap stays on its row or column: to the far end of the line the step ran along
                float score = along + 2 * across; // the most negative along wins: the far edge
                if (score < bestWrap) { bestWrap = score; wrap = b; }
            }
        }
        return ahead ?? wrap ?? from;
    }

    /// <summary>Reading order on the window (y grows downwards): the row first, then left to right.</summary>
    private static int Compare(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > RowTolerance) return a.Y.CompareTo(b.Y);
        return a.X.CompareTo(b.X);
    }

    private sealed class Collector : IUiVisitor
    {
        public readonly List<(Button, Vector2)> Found = new();

        public void Visit(GameObject element, in UiPlacement placement)
        {
            if (placement.Alpha <= 0.01f) return;
            Button? b = element.GetComponent<Button>();
            if (b == null || !b.Focusable || !b.HasBindings || !IsUsable(b) || UiLayout.IsCovered(b)) return;
            Found.Add((b, placement.Center));
        }
    }
}
