using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// Stage two's fort pieces: solid blocks for its walls and pillars, the gate's bar (shut and swung
/// up), and the two props in the throne hall that break under the hero's blows, the throne and the
/// "DIJUAL" sign, each with its bar, its numbers and its <see cref="sc_nyawa_barang"/>.
/// </summary>
public static class FortModels
{
    /// <summary>A solid block standing on the ground at <paramref name="foot"/>.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 foot, Vector3 size, Material m)
    {
        GameObject go = Parts.Piece(parent, name, Mesh.Cube, m, foot + new Vector3(0, size.Y / 2, 0), size);
        go.GetComponent<MeshRenderer>()!.Static = true;
        SolidFootprint f = go.AddComponent<SolidFootprint>();
        f.Center = Vector3.Zero;
        f.Size = Vector3.One; // in the block's scaled local space
        return go;
    }

    /// <summary>
    /// The gate's bar across an opening <paramref name="width"/> wide: <c>batang_portal</c> shut across
    /// it, <c>batang_portal_miring</c> swung up beside it, and <c>cube_portal</c>, the solid volume of the
    /// shut gate.
    /// </summary>
    public static (GameObject Bar, GameObject Tilted, GameObject Cube) GateBar(Scene scene, Transform gate, float width)
    {
        float half = width / 2;
        GameObject bar = scene.CreateObject("batang_portal", gate);
        bar.Transform.LocalPosition = new Vector3(-half, 1.1f, 0);
        Parts.Piece(bar.Transform, "palang", Mesh.Cube, Palette.Fort.GateStripe, new Vector3(half, 0, 0), new Vector3(width, 0.25f, 0.25f));
        for (int i = 0; i < 4; i++)
            Parts.Piece(bar.Transform, "jeruji_" + i, Mesh.Cube, Palette.Fort.GateIron, new Vector3(0.75f + i * 1.5f, -0.4f, 0), new Vector3(0.12f, 0.8f, 0.12f));
        GameObject tilted = scene.CreateObject("batang_portal_miring", gate);
        tilted.Transform.LocalPosition = new Vector3(-half, 1.1f, 0);
        tilted.Transform.LocalRotation = MathUtil.Euler(0, 0, 75);
        GameObject tiltedBar = Parts.Piece(tilted.Transform, "palang", Mesh.Cube, Palette.Fort.GateStripe, new Vector3(half, 0, 0), new Vector3(width, 0.25f, 0.25f));
        // the swung-up bar stands tall beside the way through: it fades when it comes before the camera
        tilted.AddComponent<FadesNearCamera>();
        tiltedBar.Layer = Layers.SeeThrough;
        tiltedBar.AddComponent<BoxCollider>().IsTrigger = true;
        GameObject cube = scene.CreateObject("cube_portal", gate);
        cube.Layer = Layers.Buildings;
        cube.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        cube.AddComponent<BoxCollider>().Size = new Vector3(width, 3f, 0.6f);
        return (bar, tilted, cube);
    }

    /// <summary>
    /// The throne's box once the story asks for it to be struck (in its own space; its back at -z): the
    /// backrest and the seat together, so a hero striking it from the dais reaches it.
    /// </summary>
    public static readonly Vector3 ThroneWholeCenter = new(0, 2.0f, -0.15f), ThroneWholeSize = new(2.6f, 4f, 1.9f);

    /// <summary>The throne (<c>singgasana</c>), facing south; its backrest is solid, its seat is where he sits.</summary>
    public static (GameObject Throne, sc_nyawa_barang Life, GameObject Bar) Throne(Scene scene, Transform parent, Vector3 at, float health)
    {
        GameObject go = scene.CreateObject("singgasana", parent);
        go.Tag = "EditorOnly";
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        MeshRenderer r = Parts.Show(go, ThroneMesh(), false, Palette.Fort.ThroneGold);
        r.BlobShadow = true;
        r.BlobShadowRadius = 1.6f;
        SolidFootprint f = go.AddComponent<SolidFootprint>();
        f.Center = new Vector3(0, 2.0f, -0.75f);
        f.Size = new Vector3(2.6f, 4f, 0.6f);
        // the cushion and the dais round it go at once when it breaks
        GameObject pagar = scene.CreateObject("cube_pagar", go.Transform);
        Parts.Piece(pagar.Transform, "bantal", Mesh.Cube, Palette.Fort.Cushion, new Vector3(0, 0.9f, 0.05f), new Vector3(2.1f, 0.12f, 1.5f));
        Parts.Piece(pagar.Transform, "sandaran", Mesh.Cube, Palette.Fort.Cushion, new Vector3(0, 2.0f, -0.5f), new Vector3(1.8f, 2.4f, 0.06f));
        Parts.Piece(pagar.Transform, "undakan", Mesh.Cube, Palette.Stone, new Vector3(0, 0.06f, 0.9f), new Vector3(3.4f, 0.12f, 3.4f));
        // the bar and numbers stand just over the seat, in front of the tall backrest, where the camera
        // behind a hero striking it sees them (over the backrest's top they were above the view)
        (GameObject bar, GameObject back, Image fill) = PropBar(go.Transform, new Vector3(0, 2.0f, 0.6f));
        bar.Name = "health_bar_singgasana";
        GameObject anchor = WorldBars.NumberAnchor(go.Transform, new Vector3(0, 2.4f, 0.6f), 0.03f);
        return (go, Prop(go, r, Palette.Fort.ThroneGold, Palette.Fort.ThroneHit, health, back, fill, anchor, pagar, Palette.Fort.ThroneGold.Color), bar);
    }

    /// <summary>The "DIJUAL" sign (<c>plang_dijual</c>) on two posts, facing the hall.</summary>
    public static (GameObject Sign, sc_nyawa_barang Life, GameObject Bar) Sign(Scene scene, Transform parent, Vector3 at, float health)
    {
        GameObject go = scene.CreateObject("plang_dijual", parent);
        go.Tag = "EditorOnly";
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.Euler(0, 200, 0);
        MeshRenderer r = Parts.Show(go, SignMesh(), false, Palette.Fort.SignBoard);
        r.BlobShadow = true;
        SolidFootprint f = go.AddComponent<SolidFootprint>();
        f.Center = new Vector3(0, 1.5f, 0);
        f.Size = new Vector3(3.0f, 3f, 0.4f);
        // the posts and the lettering go at once when it breaks
        GameObject pagar = scene.CreateObject("cube_pagar", go.Transform);
        Parts.Piece(pagar.Transform, "tiang_kiri", Mesh.Cylinder, Palette.Fort.SignPost, new Vector3(-1.2f, 1.3f, 0), new Vector3(0.14f, 2.6f, 0.14f));
        Parts.Piece(pagar.Transform, "tiang_kanan", Mesh.Cylinder, Palette.Fort.SignPost, new Vector3(1.2f, 1.3f, 0), new Vector3(0.14f, 2.6f, 0.14f));
        GameObject face = new("tulisan");
        face.Transform.SetParent(pagar.Transform, false);
        face.Transform.LocalPosition = new Vector3(0, 2.4f, -0.09f);
        face.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        face.Transform.LocalScale = new Vector3(0.01f);
        Canvas c = face.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        c.WorldSize = new Vector2(280, 110);
        Ui.Label(face.Transform, "text_dijual", "DIJUAL", 0.5f, 0.5f, 0, 0, 280, 110, 80, new Color(0.85f, 0.08f, 0.08f)).ShrinkToFit = true;
        (GameObject bar, GameObject back, Image fill) = PropBar(go.Transform, new Vector3(0, 3.4f, 0));
        bar.Name = "health_bar_plang";
        GameObject anchor = WorldBars.NumberAnchor(go.Transform, new Vector3(0, 3.8f, 0), 0.03f);
        return (go, Prop(go, r, Palette.Fort.SignBoard, Palette.Fort.SignHit, health, back, fill, anchor, pagar, Palette.Fort.SignBoard.Color), bar);
    }

    private static sc_nyawa_barang Prop(GameObject go, MeshRenderer look, Material normal, Material kena, float health, GameObject back, Image fill,
        GameObject anchor, GameObject pagar, Color burst)
    {
        AudioSource audio = go.AddComponent<AudioSource>();
        ParticleBurst efek = new GameObject("efek_hancur").AddComponent<ParticleBurst>();
        efek.Transform.SetParent(go.Transform, false);
        efek.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        efek.Color = burst;
        efek.Count = 40;
        efek.Speed = 5;
        efek.Lifetime = 0.9f;
        efek.Size = 0.18f;
        sc_nyawa_barang p = go.AddComponent<sc_nyawa_barang>();
        p.efek_hancur = efek;
        p.material_benda = look;
        p.material_normal = normal;
        p.material_kena = kena;
        p.healthbar = fill;
        p.lokasi_canvas_text_point = anchor;
        p.cube_pagar = pagar;
        p.bg_healthbar = back;
        p.meshFilter = go.GetComponent<MeshFilter>();
        p.audio_s = audio;
        p.suara_hancur = Clips.Get("hancur");
        p.health = health;
        return p;
    }

    /// <summary>A world-space bar (background and fill) above a prop, hidden until the ending shows it.</summary>
    private static (GameObject Bar, GameObject Back, Image Fill) PropBar(Transform parent, Vector3 at)
    {
        (GameObject bar, Image back, Image fill) = WorldBars.Health(parent, "health_bar", at, 0.02f, 120, 16, new Color(0.95f, 0.7f, 0.15f));
        bar.SetActive(false);
        return (bar, back.GameObject, fill);
    }

    private static Mesh ThroneMesh() => Make("singgasana", b =>
    {
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(0, 0.42f, 0), Quaternion.Identity, new Vector3(2.6f, 0.85f, 1.8f));
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(0, 2.0f, -0.75f), Quaternion.Identity, new Vector3(2.6f, 3.2f, 0.45f));
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(-1.2f, 1.15f, 0), Quaternion.Identity, new Vector3(0.3f, 0.6f, 1.7f));
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(1.2f, 1.15f, 0), Quaternion.Identity, new Vector3(0.3f, 0.6f, 1.7f));
        b.Part(0).Add(PrimitiveShape.Cone, new Vector3(-1.1f, 3.9f, -0.75f), Quaternion.Identity, new Vector3(0.5f, 0.7f, 0.5f));
        b.Part(0).Add(PrimitiveShape.Cone, new Vector3(1.1f, 3.9f, -0.75f), Quaternion.Identity, new Vector3(0.5f, 0.7f, 0.5f));
        b.Part(0).Add(PrimitiveShape.Sphere, new Vector3(0, 3.75f, -0.75f), Quaternion.Identity, new Vector3(0.8f));
    });

    private static Mesh SignMesh() => Make("plang_dijual", b =>
    {
        b.Part(0).Add(PrimitiveShape.Cube, new Vector3(0, 2.4f, 0), Quaternion.Identity, new Vector3(3.0f, 1.3f, 0.14f));
    });

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name);
    }
}
