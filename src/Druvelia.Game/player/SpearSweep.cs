using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// Shows what a strike reaches: a pale blade swept across the spear's hit volume, from one side of
/// it to the other, once at the start of every strike. It sits under the volume, so it only runs
/// while a strike window is open; a strike that follows straight on (the third after the second,
/// with the volume still on) is told by its new damage.
/// </summary>
public sealed class SpearSweep : Behaviour
{
    public Transform? Blade;
    public sc_cube_pengena_tombak? Spear;

    /// <summary>Half the swing, degrees either side of straight ahead.</summary>
    public float HalfSwing = 22f;

    /// <summary>Seconds the blade takes to cross the volume; it is gone a little after.</summary>
    public float durasi = 0.2f;

    public const float ShowSeconds = 0.3f;

    private float elapsed;
    private float lastDamage = float.NaN;

    protected override void OnEnable() => Restart();

    protected override void OnUpdate()
    {
        float d = Spear?.kekuatan_serangan_wirako ?? 0;
        if (d != lastDamage) Restart();
        elapsed += Time.DeltaTime;
        Place();
    }

    private void Restart()
    {
        elapsed = 0;
        lastDamage = Spear?.kekuatan_serangan_wirako ?? 0;
        Place();
    }

    private void Place()
    {
        if (Blade == null) return;
        bool shown = elapsed < ShowSeconds;
        if (Blade.GameObject.ActiveSelf != shown) Blade.GameObject.SetActive(shown);
        float k = Math.Clamp(elapsed / durasi, 0, 1);
        float yaw = HalfSwing - 2 * HalfSwing * k;
        Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }

    /// <summary>Whether the blade shows now (for tests and the scripted player's checks).</summary>
    public bool Shown => Blade != null && Blade.GameObject.ActiveInHierarchy;
}
