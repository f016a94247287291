using System.Numerics;

namespace Druvelia.Engine.Scenes;

/// <summary>
/// One loaded scene: its object trees, the behaviours to step, the deferred work and the per-scene
/// systems. A scene load replaces the whole scene.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    // the behaviours whose kind has a per-frame (after-frame) step, in the order of behaviours
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> pendingCreate = new();
    private readonly List<(GameObject obj, double dueAt)> pendingDestroy = new();
    private readonly List<SceneSystem> systems = new();
    private readonly List<Component> allComponents = new();
    private readonly List<Component> pendingComponentRemovals = new();
    private bool needsCompaction;
    private readonly Dictionary<Type, (int Version, List<Component> List)> byType = new();
    private int componentsVersion;

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Scheduler = new Scheduler(runtime.Clock);
        Tweens = new TweenRunner(runtime.Clock, runtime);
    }

    public string Name { get; }
    public GameRuntime Runtime { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    public bool IsUnloaded { get; private set; }

    /// <summary>Every component of the scene that has not been destroyed (in the order they were added).</summary>
    public IReadOnlyList<Component> Components => allComponents;

    /// <summary>Makes an empty object in this scene, under <paramref name="parent"/> if given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        else AttachTree(go);
        return go;
    }

    /// <summary>Adds a detached object tree to the scene as a root.</summary>
    public GameObject Add(GameObject go)
    {
        if (go.Scene == this) return go;
        AttachTree(go);
        return go;
    }

    /// <summary>
    /// Copies a template. Without a parent the copy stands where the template stands in the world;
    /// under a parent it keeps the template's local placement.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        GameObject copy = Cloner.CloneTree(template);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
        }
        else
        {
            copy.Transform.LocalPosition = template.Transform.Position;
            copy.Transform.LocalRotation = template.Transform.Rotation;
            copy.Transform.LocalScale = template.Transform.LossyScale;
            AttachTree(copy);
        }
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = Cloner.CloneTree(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null) copy.Transform.SetParent(parent, true);
        else AttachTree(copy);
        return copy;
    }

    /// <summary>Destroys the object (and its children) at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        pendingDestroy.Add((target, Runtime.Clock.Time + Math.Max(0f, delay)));
    }

    /// <summary>Removes one component at the end of the frame (a pickup's collider, say); its object stays.</summary>
    public void DestroyComponent(Component? c)
    {
        if (c == null || c.GameObject.IsDestroyed || c.removed) return;
        pendingComponentRemovals.Add(c);
    }

    /// <summary>Finds the first object with this name, active or not.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject r in roots)
        {
            GameObject? f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            GameObject? f = FindIn(go.Transform.GetChild(i).GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (Component c in OfType(typeof(T)))
            if (!c.GameObject.IsDestroyed && !c.removed) return (T)(object)c;
        return null;
    }

    /// <summary>
    /// Counts up whenever a component comes or goes, so a host that keeps its own lists of the
    /// scene's components need look again only when it has changed.
    /// </summary>
    public int ComponentsVersion => componentsVersion;

    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in OfType(typeof(T)))
            if (!c.GameObject.IsDestroyed && !c.removed) results.Add((T)(object)c);
    }

    /// <summary>
    /// The components that are a <paramref name="t"/>, in the order they were added. Kept per type
    /// and rebuilt only after components came or went, so the hosts' and the runtime's lookups each
    /// frame do not walk every component of the scene.
    /// </summary>
    private List<Component> OfType(Type t)
    {
        if (!byType.TryGetValue(t, out (int Version, List<Component> List) entry))
        {
            entry = (-1, new List<Component>());
        }
        if (entry.Version != componentsVersion)
        {
            entry.List.Clear();
            foreach (Component c in allComponents)
                if (t.IsInstanceOfType(c)) entry.List.Add(c);
            entry.Version = componentsVersion;
            byType[t] = entry;
        }
        return entry.List;
    }

    /// <summary>The scene's system of this kind, made on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (SceneSystem s in systems)
            if (s is T t) return t;
        var made = new T { Scene = this };
        systems.Add(made);
        return made;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (SceneSystem s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- graph bookkeeping ----

    internal void AttachTree(GameObject go)
    {
        if (IsUnloaded) throw new InvalidOperationException($"scene '{Name}' is unloaded");
        go.SetSceneRecursive(this);
        if (go.Transform.Parent == null) roots.Add(go);
        RegisterTree(go);
        go.RefreshActive();
        RefreshLive(go);
    }

    private void RegisterTree(GameObject go)
    {
        foreach (Component c in go.components) RegisterComponentOnly(c);
        foreach (Transform child in go.Transform.ChildList) RegisterTree(child.GameObject);
    }

    private static void RefreshLive(GameObject go)
    {
        foreach (Component c in go.components) c.RefreshEnabledState();
        // by index: this runs on every switch on or off, and a foreach over the read-only list would box an enumerator per object
        for (int i = 0; i < go.Transform.ChildCount; i++) RefreshLive(go.Transform.GetChild(i).GameObject);
    }

    internal void RegisterComponent(Component c)
    {
        RegisterComponentOnly(c);
        c.RefreshEnabledState();
    }

    private void RegisterComponentOnly(Component c)
    {
        allComponents.Add(c);
        componentsVersion++;
        c.OnRegistered(this);
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            if (b.WrittenSteps.Update) updaters.Add(b);
            if (b.WrittenSteps.LateUpdate) lateUpdaters.Add(b);
            if (!b.created) pendingCreate.Add(b);
        }
    }

    internal void OnRootChanged(GameObject go)
    {
        if (go.Transform.Parent == null) { if (!roots.Contains(go)) roots.Add(go); }
        else roots.Remove(go);
    }

    // ---- frame phases ----

    internal void StepSystems(FrameSlot slot, float dt)
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Slot == slot) systems[i].Step(dt);
    }

    internal void CreateAndUpdate()
    {
        int n = pendingCreate.Count;
        int write = 0;
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            Behaviour b = pendingCreate[i];
            if (b.GameObject.IsDestroyed) continue;
            if (i >= n || !b.IsLive) { pendingCreate[write++] = b; continue; }
            b.created = true;
            b.PrepareOperations();
            Runtime.Guard(b, static x => x.CallCreate());
        }
        pendingCreate.RemoveRange(write, pendingCreate.Count - write);

        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = updaters[i];
            if (b.created && b.IsLive) Runtime.Guard(b, static x => x.CallUpdate());
        }
    }

    internal void LateUpdate()
    {
        int count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = lateUpdaters[i];
            if (b.created && b.IsLive) Runtime.Guard(b, static x => x.CallLateUpdate());
        }
    }

    internal void BroadcastPause(bool paused)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.created && b.IsLive) Runtime.Guard(b, x => x.CallPause(paused));
        }
    }

    internal void BroadcastFocus(bool focused)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.created && b.IsLive) Runtime.Guard(b, x => x.CallFocus(focused));
        }
    }

    internal void ProcessDestroy()
    {
        if (pendingComponentRemovals.Count > 0)
        {
            foreach (Component c in pendingComponentRemovals)
            {
                if (c.removed || c.GameObject.IsDestroyed) continue;
                c.removed = true;
                if (c.wasLive)
                {
                    c.wasLive = false;
                    Runtime.Guard(c, static x => x.HandleDisabled());
                }
                Runtime.Guard(c, static x => x.HandleDestroyed());
                c.GameObject.components.Remove(c);
                allComponents.Remove(c);
                componentsVersion++;
                if (c is Behaviour b) Forget(b);
            }
            pendingComponentRemovals.Clear();
        }
        if (pendingDestroy.Count > 0)
        {
            double now = Runtime.Clock.Time + 1e-6;
            int write = 0;
            int n = pendingDestroy.Count;
            for (int i = 0; i < n; i++)
            {
                (GameObject obj, double due) = pendingDestroy[i];
                if (obj.IsDestroyed) continue;
                if (due > now) { pendingDestroy[write++] = pendingDestroy[i]; continue; }
                for (int k = 0; k < systems.Count; k++) systems[k].OnDestroying(obj);
                if (!obj.IsDestroyed) DestroyNow(obj);
            }
            // entries added while destroying (an OnDestroy that destroys more) wait for the next frame
            for (int i = n; i < pendingDestroy.Count; i++) pendingDestroy[write++] = pendingDestroy[i];
            pendingDestroy.RemoveRange(write, pendingDestroy.Count - write);
        }
        if (needsCompaction)
        {
            needsCompaction = false;
            behaviours.RemoveAll(static b => b.GameObject.IsDestroyed);
            updaters.RemoveAll(static b => b.GameObject.IsDestroyed);
            lateUpdaters.RemoveAll(static b => b.GameObject.IsDestroyed);
            allComponents.RemoveAll(static c => c.GameObject.IsDestroyed);
            componentsVersion++;
        }
    }

    private void Forget(Behaviour b)
    {
        behaviours.Remove(b);
        if (b.WrittenSteps.Update) updaters.Remove(b);
        if (b.WrittenSteps.LateUpdate) lateUpdaters.Remove(b);
        pendingCreate.Remove(b);
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        if (obj.Transform.Parent == null) roots.Remove(obj);
        obj.Transform.DetachFromParentForDestroy();
        needsCompaction = true;
    }

    private void MarkDestroyed(GameObject obj)
    {
        // children first, so that a parent's OnDestroy still sees a consistent tree above it
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) MarkDestroyed(obj.Transform.GetChild(i).GameObject);
        obj.IsDestroyed = true;
        foreach (Component c in obj.components)
        {
            if (c.wasLive)
            {
                c.wasLive = false;
                Runtime.Guard(c, static x => x.HandleDisabled());
            }
            Runtime.Guard(c, static x => x.HandleDestroyed());
        }
    }

    internal void Unload()
    {
        for (int i = roots.Count - 1; i >= 0; i--) MarkDestroyed(roots[i]);
        roots.Clear();
        foreach (SceneSystem s in systems) s.OnSceneUnloaded();
        systems.Clear();
        behaviours.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        pendingCreate.Clear();
        pendingDestroy.Clear();
        allComponents.Clear();
        byType.Clear();
        Tweens.Clear();
        IsUnloaded = true;
    }
}
