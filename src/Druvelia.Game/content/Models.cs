using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// Low-poly models of the village, built from primitives. Each model is one mesh in parts (one part
/// per material slot) shared by every copy, so a house or a tree is a single renderer (the hero,
/// with a separate object for each limb so an animator can pose him, is built in HeroModel). Every
/// builder takes the parent, a position and a turn about the vertical (degrees; 0 faces +z, the
/// model's front), and returns the model's root. Scenery is marked static; things that change while
/// playing (trees, billboards and the gateway, which turn see-through; figures; markers) are not.
/// This file holds the shared helpers; the models stand in one file per kind: Models.Ground,
/// Models.Buildings, Models.Plants, Models.Stall, Models.Crates, Models.Camp and Models.People.
/// The pickups are PropModels.Pickup.
/// </summary>
public static partial class Models
{
    // ---- small helpers ----

    private static void Solid(GameObject go, Vector3 center, Vector3 size)
    {
        SolidFootprint f = go.AddComponent<SolidFootprint>();
        f.Center = center;
        f.Size = size;
    }

    /// <summary>
    /// Builds a model. Unless <paramref name="keepInner"/> is set, triangles that lie wholly inside
    /// one of the model's other boxes are dropped; models whose parts turn see-through keep them.
    /// </summary>
    private static Mesh Make(string name, Action<MeshBuilder> build, bool keepInner = false)
    {
        var b = new MeshBuilder(dropHiddenFaces: !keepInner);
        build(b);
        return b.Build(name);
    }

    private static Quaternion Rot(float x, float y, float z) => MathUtil.Euler(x, y, z);

    private static void Box(MeshBuilder b, int part, float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0)
    {
        b.Part(part).SolidBox(new Vector3(x, y, z), Rot(rx, ry, rz), new Vector3(sx, sy, sz));
    }

    private static void Shape(MeshBuilder b, int part, PrimitiveShape shape, float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        b.Part(part).Add(shape, new Vector3(x, y, z), Rot(rx, ry, rz), new Vector3(sx, sy, sz));

    /// <summary>A flat rectangle facing +z (a print on a board's front), seen from the front only.</summary>
    private static void Face(MeshBuilder b, int part, float x, float y, float z, float w, float h)
    {
        float hw = w / 2, hh = h / 2;
        b.Part(part).Quad(new Vector3(x - hw, y - hh, z), new Vector3(x + hw, y - hh, z), new Vector3(x + hw, y + hh, z), new Vector3(x - hw, y + hh, z), Vector3.UnitZ);
    }

    private static void Ball(MeshBuilder b, int part, float x, float y, float z, float d) =>
        Shape(b, part, PrimitiveShape.Sphere, x, y, z, d, d, d);

    // coarser round shapes for small and repeated details (every corner costs in the merged scenery)
    private static readonly Lazy<MeshData> LowCylinder = new(() =>
    {
        var b = new MeshBuilder();
        b.Frustum(0.5f, 0.5f, -0.5f, 0.5f, 6);
        return b.ToData();
    });

    // a three-sided stem without ends, for thin stalks whose ends are buried in a bush or a bloom
    private static readonly Lazy<MeshData> StemPrism = new(() =>
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            float a0 = i * MathF.Tau / 3, a1 = (i + 1) * MathF.Tau / 3, am = (a0 + a1) / 2;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var up = new Vector3(0, 0.5f, 0);
            b.Quad(p0 - up, p1 - up, p1 + up, p0 + up, new Vector3(MathF.Cos(am), 0, MathF.Sin(am)));
        }
        return b.ToData();
    });

    private static readonly Lazy<MeshData> LowSphere = new(() =>
    {
        var b = new MeshBuilder();
        b.Sphere(0.5f, 3, 6);
        return b.ToData();
    });

    // twelve faces: enough for a bud or a bloom a hand across
    private static readonly Lazy<MeshData> TinySphere = new(() =>
    {
        var b = new MeshBuilder();
        b.Sphere(0.5f, 2, 6);
        return b.ToData();
    });

    private static void Bud(MeshBuilder b, int part, float x, float y, float z, float sx, float sy, float sz) =>
        Low(b, part, TinySphere.Value, x, y, z, sx, sy, sz);

    private static readonly Lazy<MeshData> MidSphere = new(() =>
    {
        var b = new MeshBuilder();
        b.Sphere(0.5f, 5, 8);
        return b.ToData();
    });

    private static void Crown(MeshBuilder b, int part, float x, float y, float z, float d) =>
        Low(b, part, MidSphere.Value, x, y, z, d, d * 0.9f, d);

    private static void Low(MeshBuilder b, int part, MeshData data, float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        b.Part(part).Add(data, Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Rot(rx, ry, rz)) * Matrix4x4.CreateTranslation(x, y, z));

    private static void Stick(MeshBuilder b, int part, float x, float y, float z, float sx, float sy, float sz, float rx = 0, float ry = 0, float rz = 0) =>
        Low(b, part, LowCylinder.Value, x, y, z, sx, sy, sz, rx, ry, rz);

    private static void Blob(MeshBuilder b, int part, float x, float y, float z, float sx, float sy, float sz) =>
        Low(b, part, LowSphere.Value, x, y, z, sx, sy, sz);
}
