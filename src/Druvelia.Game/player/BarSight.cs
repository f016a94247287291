using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// On the camera: a world bar (an enemy's or a prop's health bar) is drawn only while its owner is in
/// sight, so bars do not show through houses and walls. The owner is in sight when nothing on the
/// camera-blocking layers, the owner itself left out, stands on the line from the camera to its middle
/// (halfway between its feet and its bar). Trees, signs and the gateway turn see-through and hide no bar.
/// </summary>
public sealed class BarSight : Behaviour
{
    /// <summary>What hides a bar's owner.</summary>
    public int Blockers = Layers.CameraBlockers;

    /// <summary>How often the list of bars is gathered again (bars come with their owners, at the stage's start).</summary>
    public float GatherEvery = 2f;

    private readonly List<BarOwnerSight> bars = new();
    private float untilGather;

    protected override void OnLateUpdate()
    {
        PhysicsWorld? world = Scene.FindSystem<PhysicsWorld>();
        if (world == null) return;
        untilGather -= Time.UnscaledDeltaTime;
        if (untilGather <= 0)
        {
            bars.Clear();
            Scene.FindComponents(bars);
            untilGather = GatherEvery;
        }
        Vector3 cam = Transform.Position;
        foreach (BarOwnerSight bar in bars)
        {
            if (!GameObject.IsAlive(bar.GameObject) || !bar.GameObject.ActiveInHierarchy) continue;
            Canvas? canvas = bar.GameObject.GetComponent<Canvas>();
            Transform? owner = bar.Transform.Parent;
            if (canvas == null || owner == null) continue;
            canvas.Enabled = InSight(world, cam, (owner.Position + bar.Transform.Position) / 2, owner);
        }
    }

    /// <summary>Whether the line from the camera to the point meets nothing that blocks, the owner's own parts left out.</summary>
    private bool InSight(PhysicsWorld world, Vector3 from, Vector3 to, Transform owner)
    {
        for (int guard = 0; guard < 8; guard++)
        {
            Vector3 d = to - from;
            float len = d.Length();
            if (len < 0.02f || !world.Raycast(from, d / len, len, out RaycastHit hit, Blockers, includeTriggers: false)) return true;
            Transform t = hit.Collider.Transform;
            if (t != owner && !t.IsChildOf(owner)) return false;
            from = hit.Point + d / len * 0.02f;
        }
        return true;
    }
}
