/*
 * Keeps at most one operation for the press and one for the release, looked up when bound and run
 * later through the runtime; IsHeld pairs the two, so a release with no accepted press runs
 * nothing.
 */
using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>Pointer down and up on an on-screen control (the sprint button), bound to operations by name.</summary>
public sealed class PointerTarget : Component
{
    /// <summary>
    /// Operation is null when the lookup found nothing; the entry stays, so UnknownOperations can
    /// report its name.
    /// </summary>
    private (Behaviour Target, string Name, Action? Operation)? down;
    private (Behaviour Target, string Name, Action? Operation)? up;

    public bool IsHeld { get; private set; }

    public PointerTarget OnDown(Behaviour target, string method) { down = Bound(target, method); return this; }
    public PointerTarget OnUp(Behaviour target, string method) { up = Bound(target, method); return this; }

    /// <summary>The names bound that their behaviour does not answer to.</summary>
    internal IEnumerable<string> UnknownOperations =>
        new[] { down, up }.Where(b => b is { Operation: null }).Select(b => b!.Value.Name);

    private static (Behaviour, string, Action?) Bound(Behaviour target, string name) => (target, name, target.FindOperation(name));

    public void PointerDown()
    {
        if (!IsLive || IsHeld) return;
        // Set before the call, so a PointerDown made from within the operation returns at once.
        IsHeld = true;
        if (down is { } d) Runtime.CallOperation(d.Target, d.Name, d.Operation);
    }

    public void PointerUp()
    {
        // Liveness is not asked here: a control that stops being live while held still gets its
        // release.
        if (!IsHeld) return;
        IsHeld = false;
        if (up is { } u && GameObject.Scene != null) Runtime.CallOperation(u.Target, u.Name, u.Operation);
    }

    protected override void OnCopied(CloneMap map)
    {
        // Looked up again by name, since the stored Action was found on the original's target.
        if (down is { } d) down = Bound(map.Get(d.Target), d.Name);
        if (up is { } u) up = Bound(map.Get(u.Target), u.Name);
        // A copy made mid-press starts released; otherwise its first PointerDown would be ignored.
        IsHeld = false;
    }
}
