using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>Pickups, zone markers and Pak Haji, from primitives.</summary>
public static class PropModels
{
    public static readonly Material Emas = new("koin_emas", new Color(1f, 0.80f, 0.18f)) { Emission = 0.35f };
    public static readonly Material Putih = new("kotak_putih", new Color(0.95f, 0.95f, 0.93f));
    public static readonly Material Merah = new("palang_merah", new Color(0.85f, 0.12f, 0.12f));
    public static readonly Material Baja = new("rompi_baja", new Color(0.55f, 0.60f, 0.68f));
    public static readonly Material BajaTua = new("rompi_tali", new Color(0.30f, 0.24f, 0.18f));
    public static readonly Material AuraKuning = new("aura_kuning", new Color(1f, 0.88f, 0.25f, 0.38f)) { Emission = 0.8f };
    public static readonly Material AuraAtm = new("aura_atm", new Color(0.35f, 0.85f, 1f, 0.38f)) { Emission = 0.8f };
    public static readonly Material Jubah = new("pak_haji_jubah", new Color(0.96f, 0.96f, 0.92f));
    public static readonly Material Peci = new("pak_haji_peci", new Color(0.12f, 0.12f, 0.14f));
    public static readonly Material Janggut = new("pak_haji_janggut", new Color(0.86f, 0.86f, 0.84f));
    public static readonly Material Kulit = new("pak_haji_kulit", new Color(0.72f, 0.52f, 0.38f));
    public static readonly Material Sorban = new("pak_haji_sorban", new Color(0.30f, 0.55f, 0.35f));

    /// <summary>A pickup the hero walks into: tag "item", its exact name, a trigger, a spinning look.</summary>
    public static GameObject Pickup(Scene scene, Transform? parent, string name, Vector3 at)
    {
        GameObject item = scene.CreateObject(name, parent);
        item.Tag = "item";
        item.Layer = Layers.Zona;
        item.Transform.Position = at;
        BoxCollider c = item.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0, 0.6f, 0);
        c.Size = new Vector3(0.9f, 1.2f, 0.9f);
        GameObject look = scene.CreateObject("bentuk", item.Transform);
        look.AddComponent<sc_putar>();
        Transform l = look.Transform;
        switch (name)
        {
            case "koin":
                HeroModel.Piece(l, Mesh.Cylinder, Emas, new Vector3(0, 0.7f, 0), new Vector3(0.5f, 0.08f, 0.5f), MathUtil.Euler(90, 0, 0));
                break;
            case "kotak_medic":
                HeroModel.Piece(l, Mesh.Cube, Putih, new Vector3(0, 0.6f, 0), new Vector3(0.55f, 0.4f, 0.4f));
                HeroModel.Piece(l, Mesh.Cube, Merah, new Vector3(0, 0.6f, -0.205f), new Vector3(0.3f, 0.09f, 0.02f));
                HeroModel.Piece(l, Mesh.Cube, Merah, new Vector3(0, 0.6f, -0.205f), new Vector3(0.09f, 0.3f, 0.02f));
                break;
            default:
                HeroModel.Piece(l, Mesh.Cube, Baja, new Vector3(0, 0.65f, 0), new Vector3(0.55f, 0.6f, 0.28f));
                HeroModel.Piece(l, Mesh.Cube, BajaTua, new Vector3(0, 0.65f, -0.15f), new Vector3(0.1f, 0.6f, 0.02f));
                HeroModel.Piece(l, Mesh.Sphere, Baja, new Vector3(-0.32f, 0.9f, 0), new Vector3(0.22f, 0.18f, 0.26f));
                HeroModel.Piece(l, Mesh.Sphere, Baja, new Vector3(0.32f, 0.9f, 0), new Vector3(0.22f, 0.18f, 0.26f));
                break;
        }
        return item;
    }

    /// <summary>A trigger volume tagged for the hero to walk into (the stall, the ATM, a talk).</summary>
    public static GameObject Zone(Scene scene, string tag, Vector3 at, Vector3 size)
    {
        GameObject zone = scene.CreateObject("zona_" + tag);
        zone.Tag = tag;
        zone.Layer = Layers.Zona;
        zone.Transform.Position = at;
        BoxCollider c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0, size.Y / 2, 0);
        c.Size = size;
        return zone;
    }

    /// <summary>A glowing ring marker for the stall or the ATM, and the zone trigger tagged for it.</summary>
    public static (GameObject Marker, GameObject Zone) Aura(Scene scene, string tag, Vector3 at, Material look)
    {
        GameObject zone = scene.CreateObject("zona_" + tag);
        zone.Tag = tag;
        zone.Layer = Layers.Zona;
        zone.Transform.Position = at;
        BoxCollider c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0, 1, 0);
        c.Size = new Vector3(2.4f, 2, 2.4f);

        GameObject marker = scene.CreateObject(tag == "aura_atm" ? "aura_kuning_atm" : "aura_kuning");
        marker.Transform.Position = at;
        HeroModel.Piece(marker.Transform, Mesh.Cylinder, look, new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.2f, 2.2f));
        HeroModel.Piece(marker.Transform, Mesh.Cylinder, look, new Vector3(0, 0.02f, 0), new Vector3(2.6f, 0.04f, 2.6f));
        marker.AddComponent<sc_denyut>();
        return (marker, zone);
    }

    /// <summary>Pak Haji in his white robe and cap, with a short beard.</summary>
    public static GameObject PakHaji(Scene scene, Vector3 at, float yaw)
    {
        GameObject root = scene.CreateObject("Pak Haji");
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        Transform t = root.Transform;
        HeroModel.Piece(t, Mesh.Cone, Jubah, new Vector3(0, 0.62f, 0), new Vector3(0.8f, 1.24f, 0.7f));
        HeroModel.Piece(t, Mesh.Cube, Jubah, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.45f, 0.32f));
        HeroModel.Piece(t, Mesh.Cube, Sorban, new Vector3(0, 1.3f, -0.12f), new Vector3(0.52f, 0.08f, 0.12f), MathUtil.Euler(0, 0, 30));
        HeroModel.Piece(t, Mesh.Sphere, Kulit, new Vector3(0, 1.62f, 0), new Vector3(0.32f, 0.36f, 0.32f));
        HeroModel.Piece(t, Mesh.Sphere, Janggut, new Vector3(0, 1.5f, 0.1f), new Vector3(0.22f, 0.2f, 0.16f));
        HeroModel.Piece(t, Mesh.Cylinder, Peci, new Vector3(0, 1.83f, 0), new Vector3(0.3f, 0.14f, 0.3f));
        HeroModel.Piece(t, Mesh.Cube, Jubah, new Vector3(-0.3f, 1.05f, 0.05f), new Vector3(0.13f, 0.5f, 0.14f), MathUtil.Euler(-10, 0, 8));
        HeroModel.Piece(t, Mesh.Cube, Jubah, new Vector3(0.3f, 1.05f, 0.05f), new Vector3(0.13f, 0.5f, 0.14f), MathUtil.Euler(-10, 0, -8));
        root.AddComponent<MeshRenderer>().BlobShadow = true;
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.9f;
        body.Center = new Vector3(0, 0.95f, 0);
        root.Layer = Layers.Bangunan;
        root.AddComponent<FadesNearCamera>();
        return root;
    }
}

/// <summary>Turns and bobs a pickup so it catches the eye.</summary>
public sealed class sc_putar : Behaviour
{
    public float derajat_per_detik = 120f;
    private float t;

    protected override void OnUpdate()
    {
        t += Time.DeltaTime;
        Transform.LocalRotation = MathUtil.Euler(0, t * derajat_per_detik, 0);
        Transform.LocalPosition = new Vector3(0, 0.12f * MathF.Sin(t * 3f), 0);
    }
}

/// <summary>A slow breathing glow for the zone markers.</summary>
public sealed class sc_denyut : Behaviour
{
    private float t;

    protected override void OnUpdate()
    {
        t += Time.DeltaTime;
        float s = 1f + 0.06f * MathF.Sin(t * 2.5f);
        Transform.LocalScale = new Vector3(s, 1, s);
    }
}
