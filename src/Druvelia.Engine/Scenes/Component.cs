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

    internal void FinishCopy(CloneMap map) => OnCopied(map);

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

/// <summary>
/// A component with entries the engine calls: creation, per-frame and after-frame steps, contacts,
/// focus and pause. It owns delayed calls by name and timed routines.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool created;
    internal OperationTable? operations;

    /// <summary>
    /// Lists the operations that buttons, pointer targets and delayed calls may name; an override
    /// calls the base first, then adds its own (<c>table.Add(nameof(open_menu), open_menu)</c>).
    /// </summary>
    protected virtual void AddOperations(OperationTable table) { }

    /// <summary>The operation called <paramref name="name"/>, or null when this behaviour has none of that name.</summary>
    internal Action? FindOperation(string name)
    {
        if (operations == null)
        {
            operations = new OperationTable();
            AddOperations(operations);
        }
        return operations.Find(name);
    }

    /// <summary>The names this behaviour answers to.</summary>
    public IReadOnlyCollection<string> OperationNames
    {
        get
        {
            FindOperation("");
            return operations!.Names;
        }
    }

    /// <summary>Runs once, on the first frame in which the object is active, before its first per-frame step.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }

    /// <summary>Called whenever the component becomes live (enabled, active, in a scene).</summary>
    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }

    // Contacts, raised by the physics step.
    protected virtual void OnTriggerEnter(Component other) { }
    protected virtual void OnTriggerStay(Component other) { }
    protected virtual void OnTriggerExit(Component other) { }
    protected virtual void OnCollisionBegin(Component other) { }

    // the engine's doors into the entries above
    internal void CallCreate() => OnCreate();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallPause(bool p) => OnApplicationPause(p);
    internal void CallFocus(bool f) => OnApplicationFocus(f);
    internal void CallTriggerEnter(Component other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Component other) => OnTriggerStay(other);
    internal void CallTriggerExit(Component other) => OnTriggerExit(other);
    internal void CallCollisionBegin(Component other) => OnCollisionBegin(other);

    internal override void HandleEnabled()
    {
        OnEnable();
    }

    internal override void HandleDisabled()
    {
        // Switching the object off ends its routines (delayed calls survive).
        if (GameObject.Scene != null) Scene.Scheduler.StopRoutinesOf(this);
        OnDisable();
    }

    internal override void HandleDestroyed()
    {
        if (GameObject.Scene != null) Scene.Scheduler.CancelAll(this);
        OnDestroy();
    }

    // ---- delayed calls by name ----

    /// <summary>
    /// Calls this component's own operation <paramref name="method"/> (one it lists in <see cref="AddOperations"/>)
    /// after <paramref name="delay"/> seconds of game time; a name it does not list is reported when the call is due.
    /// </summary>
    public void Invoke(string method, float delay) => Scene.Scheduler.Invoke(this, method, delay);

    public void CancelInvoke(string method) => Scene.Scheduler.CancelInvoke(this, method);
    public void CancelInvoke() => Scene.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string method) => Scene.Scheduler.IsInvoking(this, method);

    // ---- timed routines ----

    /// <summary>Starts a timed routine; its first step runs now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Scene.Scheduler.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Scene.Scheduler.Stop(routine);
    }

    /// <summary>Ends every timed routine of this component; delayed calls by name are not touched.</summary>
    public void StopAllRoutines() => Scene.Scheduler.StopRoutinesOf(this);
}
