namespace Druvelia.Engine.Scenes;

/// <summary>
/// A per-scene service stepped at its own slot of the frame (see <see cref="FrameSlot"/>). Made on
/// first use and ended with its scene.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Where in the frame this system steps.</summary>
    public abstract FrameSlot Slot { get; }

    protected internal virtual void Step(float deltaTime) { }
    protected internal virtual void OnSceneUnloaded() { }

    /// <summary>
    /// Called when a destruction falls due, just before <paramref name="target"/> and its children are
    /// destroyed: a system can still take back what it lent into that tree.
    /// </summary>
    protected internal virtual void OnDestroying(GameObject target) { }
}

/// <summary>
/// The frame's slots for systems, in the order the frame runs them (the whole order, with the
/// component steps between them, is written out in <see cref="GameRuntime"/>). Systems that share
/// a slot step in the order they were made.
/// </summary>
public enum FrameSlot
{
    /// <summary>Before the per-frame steps: bodies move, contacts and triggers are raised.</summary>
    Physics,

    /// <summary>After the delayed calls and routines: agents move along their paths.</summary>
    Navigation,

    /// <summary>After the after-frame steps and tweens: players advance and are mirrored to the sound output. Runs while paused.</summary>
    Sound,
}
