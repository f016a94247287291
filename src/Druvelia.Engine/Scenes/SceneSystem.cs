namespace Druvelia.Engine.Scenes;

/// <summary>
/// A per-scene service stepped at a fixed point of the frame (physics before the per-frame steps,
/// navigation after the routines). Made on first use and ended with its scene.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Position in the frame: physics-like systems run before the per-frame steps, the rest after the routines.</summary>
    public virtual SystemPhase Phase => SystemPhase.AfterRoutines;

    protected internal virtual void Step(float deltaTime) { }
    protected internal virtual void OnSceneUnloaded() { }
}

public enum SystemPhase
{
    BeforeUpdate,
    AfterRoutines,
    AfterLateUpdate,
}
