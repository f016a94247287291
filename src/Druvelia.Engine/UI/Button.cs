using System.Numerics;

namespace Druvelia.Engine.UI;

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
        public string? Name;
        public Action? Action;
    }

    /// <summary>
    /// Binds the button to a parameterless operation of a behaviour, by name; the name is looked up
    /// now (one the behaviour does not have is reported on each click). Copied templates stay bound
    /// to their copies.
    /// </summary>
    public Button Bind(Behaviour target, string method)
    {
        bindings.Add(new Binding { Target = target, Name = method, Action = target.FindOperation(method) });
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

    /// <summary>Presses the button as a tap would. Each binding runs under the guard: one that fails is logged and the next still runs.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        ClickCount++;
        // by index over the bindings there were when it was pressed (one bound during the click waits
        // for the next); bindings are never taken away, so nothing needs copying
        List<Binding> list = bindings;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Binding b = list[i];
            if (b.Target != null) Runtime.CallOperation(b.Target, b.Name!, b.Action);
            else if (b.Action != null) Runtime.Guard(b.Action, static a => a(), this, "click");
        }
        return true;
    }

    protected override void OnCopied(CloneMap map)
    {
        // the copy gets its own bindings, aimed at the copies of targets inside the copied tree
        var copy = new List<Binding>(bindings.Count);
        foreach (Binding b in bindings)
        {
            if (b.Target == null) copy.Add(new Binding { Action = b.Action });
            else
            {
                Behaviour target = map.Get(b.Target);
                copy.Add(new Binding { Target = target, Name = b.Name, Action = target.FindOperation(b.Name!) });
            }
        }
        bindings = copy;
    }

    /// <summary>Whether a press does anything (the buttons that only stop taps under a card do not).</summary>
    public bool HasBindings => bindings.Count > 0;

    internal IEnumerable<Behaviour?> BoundTargets => bindings.Select(b => b.Target);

    /// <summary>The names bound that their behaviour does not answer to.</summary>
    internal IEnumerable<string> UnknownOperations => bindings.Where(b => b.Target != null && b.Action == null).Select(b => b.Name!);
}
