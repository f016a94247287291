using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>
/// The third-person camera rig. The rig follows the hero and turns its yaw with the player's camera
/// input; the camera sits behind and above on the rig. When a building stands between the hero and
/// the camera's place, the camera pulls in along that line (a cast from the hero) and eases back
/// out once the way is clear. The hero reads the rig's yaw, so "stick up" walks away from the camera.
/// </summary>
public sealed class sc_kamera_ikut : Behaviour
{
    public Transform? target;
    public Transform? kamera;
    public float jarak = 7f;
    public float tinggi = 5f;
    public float tinggi_lihat = 1.2f;
    public float kehalusan_ikut = 0.12f;
    public float kecepatan_keluar = 4f;
    public float jarak_minimum = 1.2f;
    public int penghalang = Layers.CameraBlockers;

    private float jarakSekarang = 1;
    private Vector3 kecepatanIkut;
    private bool siap;

    /// <summary>The rig's current yaw in degrees.</summary>
    public float Yaw { get; private set; }

    protected override void OnCreate()
    {
        Yaw = Transform.EulerAngles.Y;
        if (target != null) Transform.Position = target.Position;
        jarakSekarang = 1;
        siap = true;
        Place(snap: true);
    }

    // After the hero's own step (the rig is registered after him), before camera_look aims.
    protected override void OnUpdate()
    {
        if (!siap || target == null) return;
        Yaw = MathUtil.Wrap360(Yaw + Input.CameraYawDelta);
        Transform.Rotation = MathUtil.Euler(0, Yaw, 0);
        // follow with a light spring so a jump or a respawn does not jerk the view
        Vector3 p = Transform.Position;
        float dt = Time.UnscaledDeltaTime;
        p.X = MathUtil.SmoothDamp(p.X, target.Position.X, ref kecepatanIkut.X, kehalusan_ikut, dt);
        p.Y = MathUtil.SmoothDamp(p.Y, target.Position.Y, ref kecepatanIkut.Y, kehalusan_ikut * 2, dt);
        p.Z = MathUtil.SmoothDamp(p.Z, target.Position.Z, ref kecepatanIkut.Z, kehalusan_ikut, dt);
        Transform.Position = p;
        Place(snap: false);
    }

    /// <summary>Puts the camera on its arm, pulled in if a building is in the way.</summary>
    private void Place(bool snap)
    {
        if (kamera == null || target == null) return;
        Vector3 eye = target.Position + new Vector3(0, tinggi_lihat, 0);
        Vector3 arm = Vector3.Transform(new Vector3(0, tinggi - tinggi_lihat, -jarak), MathUtil.Euler(0, Yaw, 0));
        float full = arm.Length();
        Vector3 dir = arm / full;
        float allowed = 1f;
        PhysicsWorld? world = GameObject.Scene?.FindSystem<PhysicsWorld>();
        if (world != null && world.SphereCast(eye, 0.3f, dir, full, out RaycastHit hit, penghalang, false))
            allowed = Math.Clamp((hit.Distance - 0.2f) / full, jarak_minimum / full, 1f);
        if (snap || allowed < jarakSekarang) jarakSekarang = allowed; // pull in at once
        else jarakSekarang = MathF.Min(allowed, jarakSekarang + kecepatan_keluar / full * Time.UnscaledDeltaTime);
        kamera.Position = eye + dir * full * jarakSekarang;
        kamera.LookAt(eye);
    }
}
