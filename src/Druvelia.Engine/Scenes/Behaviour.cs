using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Numerics;

namespace Druvelia.Engine.Scenes;

/// <summary>
/// A component with entries the engine calls: creation, per-frame and after-frame steps, contacts,
/// focus and pause. It owns delayed calls by name and timed routines.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    internal bool created;

    /// <summary>Which of the per-frame entries this behaviour's kind writes: the scene steps only those.</summary>
    internal readonly StepKinds WrittenSteps;

    protected Behaviour() => WrittenSteps = StepKinds.Of(GetType());

    internal readonly record struct StepKinds(bool Update, bool LateUpdate)
    {
        private static readonly Dictionary<Type, StepKinds> Known = new();

        public static StepKinds Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type kind)
        {
            lock (Known)
            {
                if (!Known.TryGetValue(kind, out StepKinds steps))
                {
                    steps = new StepKinds(Writes(kind, nameof(OnUpdate)), Writes(kind, nameof(OnLateUpdate)));
                    Known[kind] = steps;
                }
                return steps;
            }
        }

        // the entry as the kind has it: declared above Behaviour means the kind wrote its own
        private static bool Writes([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type kind, string entry) =>
            kind.GetMethod(entry, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
    internal OperationTable? operations;

    /// <summary>
    /// Lists the operations that buttons, pointer targets and delayed calls may name; an override
    /// calls the base first, then adds its own (<c>table.Add(nameof(open_menu), open_menu)</c>).
    /// </summary>
    protected virtual void AddOperations(OperationTable table) { }

    /// <summary>The operation called <paramref name="name"/>, or null when this behaviour has none of that name.</summary>
    internal Action? FindOperation(string name) => Operations.Find(name);

    /// <summary>The names this behaviour answers to.</summary>
    public IReadOnlyCollection<string> OperationNames => Operations.Names;

    /// <summary>Lists the operations now (at the creation step), so the first call by name in play makes no garbage.</summary>
    internal void PrepareOperations() => _ = Operations;

    [ThreadStatic] private static OperationTable? blankTable;

    /// <summary>The behaviour's operations, listed on first need.</summary>
    private OperationTable Operations
    {
        get
        {
            if (operations == null)
            {
                // listed into a kept blank table: one that stays blank is swapped for the shared empty
                // table, so a behaviour without operations costs nothing at its creation
                OperationTable table = blankTable ?? new OperationTable();
                blankTable = null;
                AddOperations(table);
                if (table.IsEmpty)
                {
                    blankTable = table;
                    table = OperationTable.Empty;
                }
                operations = table;
            }
            return operations;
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

    /// <summary>Ends the routine <paramref name="routine"/> names, when that run is still going.</summary>
    public void StopRoutine(Routine routine) => Scene.Scheduler.Stop(routine);

    /// <summary>Ends every timed routine of this component; delayed calls by name are not touched.</summary>
    public void StopAllRoutines() => Scene.Scheduler.StopRoutinesOf(this);
}
