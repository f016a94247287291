using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Platform;

/// <summary>
/// The left mouse button as a finger: a press on a button clicks it, a press on the joystick's
/// pad drags the stick until release, a press on a hold control (the sprint button) holds it until release.
/// Presses and releases come from the input state, which keeps a click made between two frames.
/// </summary>
internal sealed class PointerInput : IUiVisitor
{
    private Vector2 point;
    private GameObject? top;
    private UiPlacement topPlacement;
    private Joystick? dragging;
    private UiPlacement dragPlacement;
    private PointerTarget? holding;

    public void Update(GameRuntime runtime, IReadOnlyList<Canvas> canvases, Vector2 screen)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        if (runtime.Input.GetKeyDown(Key.MouseLeft))
        {
            point = mouse;
            top = null;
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
            Vector2 offset = (mouse - dragPlacement.Center) / radius;
            dragging.SetDrag(new Vector2(offset.X, -offset.Y));
        }
        if (runtime.Input.GetKeyUp(Key.MouseLeft))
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
