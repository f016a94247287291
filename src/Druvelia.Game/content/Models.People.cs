/*
 * Builds the village figure Pak Haji as one mesh in seven parts, shared by each copy placed in the
 * world. The mesh is made on the first call to the builder and reused afterwards, while the game
 * object, renderer and collider are new on each call. Part numbers in the mesh recipe and the
 * order of materials in the builder must agree.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>The village's people: Pak Haji.</summary>
public static partial class Models
{
    private static readonly Lazy<Mesh> PakHajiMesh = new(() => Make("pak_haji", b =>
    {
        Shape(b, 0, PrimitiveShape.Cylinder, 0, 0.5f, 0, 0.6f, 1.0f, 0.52f);
        Shape(b, 0, PrimitiveShape.Capsule, 0, 1.22f, 0, 1.1f, 0.92f, 0.9f);
        Shape(b, 0, PrimitiveShape.Capsule, -0.31f, 1.2f, 0.02f, 0.46f, 0.62f, 0.46f, 0, 0, -8);
        Shape(b, 0, PrimitiveShape.Capsule, 0.31f, 1.2f, 0.02f, 0.46f, 0.62f, 0.46f, 0, 0, 8);
        Ball(b, 1, -0.35f, 0.9f, 0.05f, 0.12f);
        Ball(b, 1, 0.35f, 0.9f, 0.05f, 0.12f);
        Shape(b, 1, PrimitiveShape.Cylinder, 0, 1.6f, 0, 0.12f, 0.1f, 0.12f);
        Shape(b, 1, PrimitiveShape.Sphere, 0, 1.76f, 0, 0.27f, 0.3f, 0.28f);
        // The model's front is +z, so the nose, beard and eyes need a positive z to show on the
        // face.
        Ball(b, 1, 0, 1.75f, 0.14f, 0.06f);
        Shape(b, 2, PrimitiveShape.Cylinder, 0, 1.88f, 0, 0.27f, 0.12f, 0.27f);
        Shape(b, 3, PrimitiveShape.Sphere, 0, 1.66f, 0.08f, 0.2f, 0.17f, 0.14f);
        Ball(b, 6, -0.06f, 1.8f, 0.125f, 0.035f);
        Ball(b, 6, 0.06f, 1.8f, 0.125f, 0.035f);
        Box(b, 5, 0, 1.55f, 0, 0.58f, 0.08f, 0.42f);
        // The strips hang from the shoulder piece: centre 1.25 plus half of 0.6 puts their tops at
        // 1.55, its mid-height.
        Box(b, 5, -0.14f, 1.25f, 0.18f, 0.1f, 0.6f, 0.04f);
        Box(b, 5, 0.14f, 1.25f, 0.18f, 0.1f, 0.6f, 0.04f);
        Shape(b, 4, PrimitiveShape.Cylinder, 0.46f, 0.75f, 0.12f, 0.05f, 1.5f, 0.05f);
        Shape(b, 6, PrimitiveShape.Cylinder, 0, 0.02f, 0.06f, 0.5f, 0.04f, 0.36f);
    }));

    /// <summary>Pak Haji in a white robe and a white cap, with a green shawl and a cane.</summary>
    public static GameObject PakHaji(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "pak_haji", position, yaw);
        // Materials go by part number: 0 robe, 1 skin, 2 cap, 3 beard, 4 cane, 5 shawl, 6 eyes and
        // base.
        MeshRenderer r = Parts.Show(go, PakHajiMesh.Value, false, Palette.Robe, Palette.SkinDark, Palette.Cap, Palette.Beard, Palette.Wood, Palette.DomeGreen, Palette.Dark);
        r.BlobShadow = true;
        r.BlobShadowRadius = 0.5f;
        // he fades when the camera comes close; the volume only tells the camera where he stands
        go.AddComponent<FadesNearCamera>();
        go.Layer = Layers.SeeThrough;
        CapsuleCollider shape = go.AddComponent<CapsuleCollider>();
        shape.IsTrigger = true;
        shape.Radius = 0.4f;
        shape.Height = 1.9f;
        // Half the height of 1.9, so the volume starts at the root's ground level.
        shape.Center = new Vector3(0, 0.95f, 0);
        return go;
    }
}
