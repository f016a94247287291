namespace Druvelia.Engine;

/// <summary>
/// The scene's navigation: holds the baked surface and moves every live <see cref="NavAgent"/> once
/// per frame, after the delayed calls and routines. Without a surface agents walk straight lines.
/// </summary>
public sealed class NavigationWorld : SceneSystem
{
    private readonly List<NavAgent> agents = new();

    public override FrameSlot Slot => FrameSlot.Navigation;

    /// <summary>The walkable surface; set it once when the scene is built (see <see cref="Bake"/>).</summary>
    public NavSurface? Surface { get; private set; }

    /// <summary>Live agents, in the order they became live.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Shortest time between two path searches of one agent whose target moves only a little.</summary>
    public float RepathInterval { get; set; } = 0.25f;

    /// <summary>A target that moves farther than this from where the last path led is searched again at once.</summary>
    public float RepathDistance { get; set; } = 1f;

    /// <summary>
    /// How many routine refreshes (a followed target that moved a little) may search per frame;
    /// agents over the limit keep moving their path's end and try again next frame. New destinations
    /// and big jumps always search at once.
    /// </summary>
    public int RefreshesPerFrame { get; set; } = 8;

    private int refreshesThisFrame;

    internal bool TakeRefresh()
    {
        if (refreshesThisFrame >= RefreshesPerFrame) return false;
        refreshesThisFrame++;
        return true;
    }

    /// <summary>Number of path searches agents have run on this scene (a diagnostic for tuning).</summary>
    public int PathSearches { get; private set; }

    internal void CountSearch() => PathSearches++;

    /// <summary>Game time as seen by navigation (advanced by every step).</summary>
    public double Time { get; private set; }

    /// <summary>Replaces the surface; agents that are under way find their paths again on it.</summary>
    public void SetSurface(NavSurface? surface)
    {
        Surface = surface;
        for (int i = 0; i < agents.Count; i++) agents[i].OnSurfaceChanged();
    }

    /// <summary>Bakes <paramref name="input"/> and makes it the scene's surface.</summary>
    public NavSurface Bake(NavBakeInput input)
    {
        NavSurface s = NavSurface.Bake(input);
        SetSurface(s);
        return s;
    }

    /// <summary>Bakes <paramref name="input"/> plus every live <see cref="NavObstacle"/> of the scene and uses it.</summary>
    public NavSurface BakeFromScene(NavBakeInput input)
    {
        NavSurface s = NavSurface.BakeFromScene(Scene, input);
        SetSurface(s);
        return s;
    }

    internal void Add(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    protected internal override void Step(float deltaTime)
    {
        Time += deltaTime;
        if (deltaTime > 0)
            for (int i = 0; i < agents.Count; i++) agents[i].Tick(deltaTime);
        refreshesThisFrame = 0;
    }

    protected internal override void OnSceneUnloaded()
    {
        agents.Clear();
        Surface = null;
    }
}
