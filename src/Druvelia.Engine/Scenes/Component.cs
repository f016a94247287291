using System.Collections;
using System.Numerics;

namespace Druvelia.Engine.Scenes;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="GameObject"/>. Components reach the
/// running game (clock, store, random generator, log, input, services) through their scene.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;
    internal bool wasLive;
    internal bool removed;

    protected Component() => BuildSteps();

    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set => gameObject = value;
    }

    internal bool IsAttached => gameObject != null;

    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>Switches the component on or off (a switched-off behaviour gets no per-frame steps).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy of a scene.</summary>
    public bool IsLive => enabled && !removed && gameObject != null && gameObject.ActiveInHierarchy && gameObject.Scene != null && !gameObject.IsDestroyed;

    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene.");
    public GameRuntime Runtime => Scene.Runtime;
    public GameClock Time => Runtime.Clock;
    public IntStore Store => Runtime.Store;
    public GameRandom Random => Runtime.Random;
    public GameLog Log => Runtime.Log;
    public InputState Input => Runtime.Input;

    internal virtual void OnAttached() { }

    /// <summary>Runs when the component joins a scene (before it becomes live).</summary>
    internal virtual void OnRegistered(Scene scene) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>
    /// Finishes a copy made by instantiation. The copy starts as a field-for-field copy of the
    /// original, so it shares every list, array and reference with it; an override gives the copy its
    /// own lists and arrays (<see cref="CloneMap.List"/>, <see cref="CloneMap.Array"/>), aims the
    /// references that point into the copied tree at their copies (<see cref="CloneMap.Get"/>) and
    /// resets what belongs to the original's life only. Overrides call the base first. A component
    /// that holds only values, text and shared things (materials, clips) needs none.
    /// </summary>
    protected virtual void OnCopied(CloneMap map) { }

    /// <summary>
    /// Builds the component's step sequences (and pools of them), reading nothing yet: the steps read
    /// the component's fields when they run. The engine calls it as the component is made and again for
    /// a copy, after <see cref="OnCopied"/>, so a copy runs sequences of its own and never its
    /// original's, which are bound to the original. A field it sets starts as <c>null!</c>.
    /// </summary>
    protected virtual void BuildSteps() { }

    internal void FinishCopy(CloneMap map)
    {
        OnCopied(map);
        BuildSteps();
    }

    internal void RefreshEnabledState()
    {
        bool live = IsLive;
        if (live == wasLive) return;
        wasLive = live;
        if (live) HandleEnabled();
        else HandleDisabled();
    }

    internal virtual void HandleEnabled() { }
    internal virtual void HandleDisabled() { }
    internal virtual void HandleDestroyed() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    // ---- scene services every component may use ----

    /// <summary>Copies a template (with its children and components) into this component's scene.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => Scene.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object at the end of this frame, or once <paramref name="delay"/> seconds have passed.</summary>
    public void Destroy(GameObject target, float delay = 0f) => Scene.Destroy(target, delay);

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component target) => Scene.DestroyComponent(target);

    /// <summary>True once the component was removed or its object destroyed.</summary>
    public bool IsRemoved => removed || (gameObject?.IsDestroyed ?? false);
}
