using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>Whether the scripted player drives the controls (the --autoplay flag); process-wide.</summary>
public sealed class AutoplaySetting
{
    public bool Enabled { get; set; }
}

/// <summary>
/// The scripted player for smoke runs: presses the visible OK/NEXT button when a dialogue or menu
/// asks for one, then heads for the nearest living enemy through the stick and strikes once it is
/// close; with no enemy about it walks up the road with a gentle weave.
/// </summary>
public sealed class sc_autoplay : Behaviour
{
    public player_movement? hero;
    public Joystick? joystick;
    public float jarak_serang = 2.2f;
    private readonly List<Component> musuh = new();
    private float t;
    private float nextPress = 1f;
    private float nextLook;
    private Transform? sasaran;

    protected override void OnUpdate()
    {
        t += Time.DeltaTime;
        if (hero == null || joystick == null) return;
        if (t >= nextPress)
        {
            nextPress = t + 0.6f;
            foreach (Component c in Scene.Components)
                if (c is Button { IsDefault: true, CanClick: true } b) { b.Click(); break; }
        }
        if (t >= nextLook || (sasaran != null && !Alive(sasaran))) { sasaran = Nearest(); nextLook = t + 1f; }

        Vector3 me = hero.Transform.Position;
        Vector3 way = sasaran != null ? sasaran.Position - me : new Vector3(0.35f * MathF.Sin(t * 0.7f), 0, 1);
        way.Y = 0;
        if (sasaran != null && way.Length() < jarak_serang)
        {
            // face it with a tiny push, then strike
            joystick.SetDrag(Local(way) * 0.15f);
            hero.memukul();
            return;
        }
        joystick.SetDrag(Local(way));
    }

    /// <summary>A world direction as stick axes, relative to the camera's yaw the hero reads.</summary>
    private Vector2 Local(Vector3 world)
    {
        if (world.LengthSquared() < 1e-6f) return Vector2.Zero;
        float yaw = hero?.cam?.EulerAngles.Y ?? 0;
        Vector3 l = Vector3.Transform(Vector3.Normalize(world), MathUtil.Euler(0, -yaw, 0));
        return new Vector2(l.X, l.Z);
    }

    private static bool Alive(Transform t) =>
        GameObject.IsAlive(t.GameObject) && t.GameObject.GetComponent<ISasaranMusuh>() is { health: > 0 };

    private Transform? Nearest()
    {
        musuh.Clear();
        foreach (Component c in Scene.Components)
            if (c is ISasaranMusuh { health: > 0 } && c.GameObject.ActiveInHierarchy) musuh.Add(c);
        Transform? best = null;
        float bestD = 45f;
        foreach (Component c in musuh)
        {
            float d = Vector3.Distance(c.Transform.Position, hero!.Transform.Position);
            if (d < bestD) { bestD = d; best = c.Transform; }
        }
        return best;
    }
}
