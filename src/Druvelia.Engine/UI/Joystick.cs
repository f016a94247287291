using System.Numerics;

namespace Druvelia.Engine;

/// <summary>
/// The on-screen joystick: two axes in -1..1 (0 when released). A pointer drag on its pad moves
/// it; the host also feeds the keyboard and gamepad axes into it, so the game reads one stick.
/// </summary>
public sealed class Joystick : Component
{
    private Vector2 drag;

    /// <summary>Deflections below this fraction of the pad's radius read as 0.</summary>
    public float DeadZone { get; set; } = 0.05f;

    public float Horizontal => Axes.X;
    public float Vertical => Axes.Y;

    public Vector2 Axes
    {
        get
        {
            Vector2 v = drag;
            if (GameObject.Scene != null && IsLive) v += Runtime.Input.Move;
            v = new Vector2(Math.Clamp(v.X, -1, 1), Math.Clamp(v.Y, -1, 1));
            return v.Length() < DeadZone ? Vector2.Zero : v;
        }
    }

    /// <summary>The pointer's offset from the pad's centre, as a fraction of its radius (the host sets it while dragging).</summary>
    public void SetDrag(Vector2 offset)
    {
        if (offset.Length() > 1) offset = Vector2.Normalize(offset);
        drag = offset;
    }

    public Vector2 Drag => drag;

    public void Release() => drag = Vector2.Zero;
}

/// <summary>Pointer down and up on an on-screen control (the sprint button), bound to operations by name.</summary>
public sealed class PointerTarget : Component
{
    private (Behaviour Target, string Method)? down;
    private (Behaviour Target, string Method)? up;

    public bool IsHeld { get; private set; }

    public PointerTarget OnDown(Behaviour target, string method) { down = (target, method); return this; }
    public PointerTarget OnUp(Behaviour target, string method) { up = (target, method); return this; }

    public void PointerDown()
    {
        if (!IsLive || IsHeld) return;
        IsHeld = true;
        if (down is { } d) Runtime.CallByName(d.Target, d.Method);
    }

    public void PointerUp()
    {
        if (!IsHeld) return;
        IsHeld = false;
        if (up is { } u && GameObject.Scene != null) Runtime.CallByName(u.Target, u.Method);
    }

    internal override void OnCloned(Func<object, object> remap)
    {
        if (down is { } d) down = ((Behaviour)remap(d.Target), d.Method);
        if (up is { } u) up = ((Behaviour)remap(u.Target), u.Method);
        IsHeld = false;
    }
}
