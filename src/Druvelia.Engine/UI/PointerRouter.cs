using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>
/// The left mouse button as a finger on the screen UI: a press on a button clicks it, a press on the
/// joystick's pad drags the stick until release, a press on a hold control (the sprint button) holds
/// it until release. It reads the pointer from a step's <see cref="InputFrame"/>, so the window and a
/// replay of its recording route the same presses to the same controls.
/// </summary>
public sealed class PointerRouter : IUiVisitor
{
    private readonly List<Canvas> canvases = new(32);
    private Vector2 point;
    private GameObject? top;
    private UiPlacement topPlacement;
    private Joystick? dragging;
    private UiPlacement dragPlacement;
    private PointerTarget? holding;

    public void Update(GameRuntime runtime, InputFrame frame)
    {
        Scene? scene = runtime.CurrentScene;
        Vector2 screen = frame.Screen;
        if (scene != null && frame.PointerDown && screen.X > 0 && screen.Y > 0)
        {
            point = frame.Pointer;
            top = null;
            ScreenCanvases(scene, canvases);
            foreach (Canvas c in canvases) UiLayout.Walk(c, screen, this);
            if (top != null)
            {
                if (top.GetComponent<Joystick>() is Joystick j && j.IsLive)
                {
                    dragging = j;
                    dragPlacement = topPlacement;
                }
                else if (top.GetComponent<PointerTarget>() is PointerTarget p && p.IsLive)
                {
                    holding = p;
                    runtime.Post(p.PointerDown);
                }
                else if (top.GetComponent<Button>() is Button b && b.CanClick)
                    runtime.Post(() => b.Click());
            }
        }
        if (dragging != null)
        {
            Vector2 size = dragPlacement.SizePixels;
            float radius = MathF.Max(1, MathF.Min(size.X, size.Y) * 0.5f);
            Vector2 offset = (frame.Pointer - dragPlacement.Center) / radius;
            dragging.SetDrag(new Vector2(offset.X, -offset.Y));
        }
        if (frame.PointerUp)
        {
            if (dragging != null && !dragging.IsRemoved) dragging.Release();
            dragging = null;
            if (holding != null)
            {
                PointerTarget h = holding;
                runtime.Post(h.PointerUp);
                holding = null;
            }
        }
    }

    /// <summary>The scene's screen canvases that are showing, bottom first (the order they are drawn in).</summary>
    public static void ScreenCanvases(Scene scene, List<Canvas> into)
    {
        into.Clear();
        scene.FindComponents(into);
        into.RemoveAll(static c => c.Mode != CanvasMode.ScreenSpace || !c.GameObject.ActiveInHierarchy);
        into.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    public void Visit(GameObject element, in UiPlacement placement)
    {
        if (placement.Alpha <= 0.01f || !placement.Contains(point)) return;
        if (element.GetComponent<Button>() is { CanClick: true } || element.GetComponent<Joystick>() != null
            || element.GetComponent<PointerTarget>() != null)
        {
            top = element;
            topPlacement = placement;
        }
    }
}
