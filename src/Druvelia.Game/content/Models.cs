using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// A solid block of scenery that the hero and the camera must not pass: a box in the local space of
/// the object it sits on (that object's rotation and scale apply). The stage's colliders are made
/// from these.
/// </summary>
public sealed class SolidFootprint : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>
/// Low-poly models of the village, built from primitives. Each model is one mesh in parts (one part
/// per material slot) shared by every copy, so a house or a tree is a single renderer; the hero is
/// the exception, with a separate object for each limb so an animator can pose him. Every builder
/// takes the parent, a position and a turn about the vertical (degrees; 0 faces +z, the model's
/// front), and returns the model's root. Scenery is marked static; things that change while
/// playing (trees, billboards and the gateway, which turn see-through; figures; pickups; markers)
/// are not.
/// </summary>
public static class Models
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

    // ---- ground ----

    /// <summary>A flat patch divided into cells (the renderer lights and fogs per corner, so wide ground needs corners).</summary>
    public static Mesh FlatGrid(string name, float sizeX, float sizeZ, float cell)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(sizeX / cell));
        int nz = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        var pos = new Vector3[(nx + 1) * (nz + 1)];
        var nrm = new Vector3[pos.Length];
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                pos[j * (nx + 1) + i] = new Vector3(-sizeX / 2 + sizeX * i / nx, 0, -sizeZ / 2 + sizeZ * j / nz);
                nrm[j * (nx + 1) + i] = Vector3.UnitY;
            }
        var idx = new int[nx * nz * 6];
        int k = 0;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                // counter-clockwise seen from above (+y)
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return new Mesh(name, pos, nrm, idx);
    }

    /// <summary>A flat static patch of ground (grass, road, field) lying a little above y = 0.</summary>
    public static GameObject Flat(Transform parent, string name, Vector3 center, float sizeX, float sizeZ, Material material, float yaw = 0, float cell = 4f)
    {
        GameObject go = Parts.Empty(parent, name, center, yaw);
        Parts.Show(go, FlatGrid(name, sizeX, sizeZ, cell), true, material);
        return go;
    }

    // ---- houses ----

    /// <summary>A house as modelled, with its plain stand-in for the distance.</summary>
    private static Mesh HouseMesh(float w, float d)
    {
        Mesh near = HouseMesh(w, d, far: false);
        near.Far = HouseMesh(w, d, far: true);
        return near;
    }

    /// <summary>
    /// The house; <paramref name="far"/> leaves out what cannot be made out from across the village
    /// (the inner stilts, the corner posts and beams, the railing, the steps, the shutters, the back
    /// window, the ridge and the gable's boards).
    /// </summary>
    private static Mesh HouseMesh(float w, float d, bool far)
    {
        return Make(far ? $"rumah_{w}x{d}_jauh" : $"rumah_{w}x{d}", b =>
        {
            const float fh = 1.3f; // floor height on the stilts
            const float veranda = 1.6f;
            float front = d / 2;
            float vz = front + veranda - 0.15f;
            // stilts
            if (far)
            {
                foreach (float x in new[] { -w / 2 + 0.25f, w / 2 - 0.25f })
                    foreach (float z in new[] { -d / 2 + 0.25f, vz })
                        Box(b, 0, x, fh / 2, z, 0.24f, fh, 0.24f);
            }
            else
            {
                foreach (float x in new[] { -w / 2 + 0.25f, 0, w / 2 - 0.25f })
                    foreach (float z in new[] { -d / 2 + 0.25f, 0, d / 2 - 0.25f, vz })
                        Box(b, 0, x, fh / 2, z, 0.24f, fh, 0.24f);
                Box(b, 0, 0, fh - 0.22f, veranda / 2, w + 0.2f, 0.14f, d + veranda + 0.1f); // beam under the floor
            }
            Box(b, 4, 0, fh - 0.07f, veranda / 2, w + 0.3f, 0.16f, d + veranda + 0.2f); // floor
            // walls with dark corner posts and beams
            Box(b, 1, 0, fh + 1.25f, 0, w, 2.5f, d);
            if (!far)
            {
                foreach (float x in new[] { -w / 2, w / 2 })
                    foreach (float z in new[] { -d / 2, d / 2 })
                        Box(b, 0, x, fh + 1.25f, z, 0.2f, 2.5f, 0.2f);
                Box(b, 0, 0, fh + 0.08f, 0, w + 0.06f, 0.16f, d + 0.06f);
                Box(b, 0, 0, fh + 2.45f, 0, w + 0.06f, 0.14f, d + 0.06f);
            }
            // door and windows
            Box(b, 3, -w * 0.18f, fh + 0.98f, front + 0.02f, 0.95f, 1.95f, 0.06f);
            if (!far) Box(b, 4, -w * 0.18f, fh + 2.0f, front + 0.05f, 1.2f, 0.12f, 0.08f);
            Window(b, w * 0.22f, fh + 1.45f, front, 0, far);
            Window(b, -w / 2, fh + 1.45f, -d * 0.15f, 1, far);
            Window(b, w / 2, fh + 1.45f, -d * 0.15f, -1, far);
            Window(b, w / 2, fh + 1.45f, d * 0.25f, -1, far);
            if (!far) Box(b, 3, w * 0.2f, fh + 1.45f, -front - 0.02f, 1.0f, 0.8f, 0.06f);
            // veranda: posts holding the roof, a railing with a gap for the steps
            foreach (float x in new[] { -w / 2 + 0.15f, w / 2 - 0.15f })
                Box(b, 0, x, fh + 1.3f, vz, 0.16f, 2.6f, 0.16f);
            float gap = w / 2 - 1.35f;
            float sx = w / 2 - 0.75f;
            if (!far)
            {
                Box(b, 4, (-w / 2 + gap) / 2, fh + 0.62f, vz, gap + w / 2, 0.08f, 0.08f);
                Box(b, 4, (-w / 2 + gap) / 2, fh + 0.3f, vz, gap + w / 2, 0.06f, 0.06f);
                for (float x = -w / 2 + 0.5f; x < gap; x += 0.55f) Box(b, 4, x, fh + 0.32f, vz, 0.06f, 0.62f, 0.06f);
                // steps down to the yard
                for (int i = 0; i < 4; i++)
                {
                    float top = fh - (i + 1) * fh / 5;
                    Box(b, 4, sx, top - 0.06f, front + veranda + 0.15f + i * 0.3f, 1.0f, 0.12f, 0.32f);
                }
                Box(b, 0, sx - 0.52f, fh / 2, front + veranda + 0.6f, 0.08f, fh, 1.3f, -40, 0, 0);
                Box(b, 0, sx + 0.52f, fh / 2, front + veranda + 0.6f, 0.08f, fh, 1.3f, -40, 0, 0);
            }
            // pitched roof, ridge along the depth, with a gable in the wall colour
            float yt = fh + 2.5f;
            const float rise = 1.8f;
            float hw = w / 2 + 0.55f;
            float len = MathF.Sqrt(hw * hw + rise * rise) + 0.1f;
            float angle = MathF.Atan2(rise, hw) * MathUtil.Rad2Deg;
            float depth = d + veranda + 0.9f;
            float zc = veranda / 2 + 0.1f;
            Box(b, 2, -hw / 2, yt + rise / 2, zc, len, 0.14f, depth, 0, 0, angle);
            Box(b, 2, hw / 2, yt + rise / 2, zc, len, 0.14f, depth, 0, 0, -angle);
            Shape(b, 1, PrimitiveShape.Wedge, 0, yt + rise * 0.47f, 0, w, rise * 0.94f, d);
            if (!far)
            {
                Box(b, 0, 0, yt + rise + 0.06f, zc, 0.22f, 0.16f, depth + 0.05f);
                // crossed boards at the front gable's peak
                Box(b, 0, -0.28f, yt + rise + 0.3f, zc + depth / 2 - 0.05f, 0.1f, 0.9f, 0.08f, 0, 0, -32);
                Box(b, 0, 0.28f, yt + rise + 0.3f, zc + depth / 2 - 0.05f, 0.1f, 0.9f, 0.08f, 0, 0, 32);
            }
            // a dark patch of worn ground under the stilts
            Box(b, 5, 0, 0.012f, veranda / 2, w + 1.2f, 0.02f, d + veranda + 1.2f);
        });
    }

    /// <summary>A window on a wall: side 0 is the front (+z), 1 the -x wall, -1 the +x wall; far ones are only the dark pane.</summary>
    private static void Window(MeshBuilder b, float x, float y, float z, int side, bool far)
    {
        if (side == 0)
        {
            Box(b, 3, x, y, z + 0.02f, 1.0f, 0.85f, 0.06f);
            if (far) return;
            Box(b, 4, x, y - 0.5f, z + 0.07f, 1.25f, 0.1f, 0.16f);
            Box(b, 4, x - 0.74f, y, z + 0.05f, 0.45f, 0.9f, 0.05f);
            Box(b, 4, x + 0.74f, y, z + 0.05f, 0.45f, 0.9f, 0.05f);
        }
        else
        {
            float s = side > 0 ? -1 : 1; // outward along x
            Box(b, 3, x + s * 0.02f, y, z, 0.06f, 0.85f, 1.0f);
            if (!far) Box(b, 4, x + s * 0.07f, y - 0.5f, z, 0.16f, 0.1f, 1.25f);
        }
    }

    private static readonly Lazy<Mesh> HouseSmall = new(() => HouseMesh(6f, 5f));
    private static readonly Lazy<Mesh> HouseLarge = new(() => HouseMesh(7.5f, 5.6f));

    private static readonly (Material Wall, Material Roof)[] HouseLooks =
    {
        (Palette.WallCream, Palette.RoofRed),
        (Palette.WallGreen, Palette.RoofBrown),
        (Palette.WoodLight, Palette.RoofRed),
        (Palette.WallBlue, Palette.RoofBrown),
        (Palette.WallCream, Palette.RoofOrange),
    };

    /// <summary>
    /// A house on stilts with a veranda, steps and a pitched roof; <paramref name="look"/> picks the
    /// walls and roof (red or brown), <paramref name="large"/> the bigger plan. Slots: dark wood,
    /// walls, roof, openings, light wood, worn ground.
    /// </summary>
    public static GameObject House(Transform parent, Vector3 position, float yaw, int look, bool large = false)
    {
        GameObject go = Parts.Empty(parent, "rumah", position, yaw);
        (Material wall, Material roof) = HouseLooks[((look % HouseLooks.Length) + HouseLooks.Length) % HouseLooks.Length];
        Parts.Show(go, large ? HouseLarge.Value : HouseSmall.Value, true, Palette.WoodDark, wall, roof, Palette.Window, Palette.WoodLight, Palette.Mud);
        float w = large ? 7.5f : 6f, d = large ? 5.6f : 5f;
        Solid(go, new Vector3(0, 2.3f, 0.8f), new Vector3(w + 0.3f, 4.6f, d + 1.8f));
        return go;
    }

    // ---- the surau ----

    private static readonly Lazy<Mesh> SurauMesh = new(() => Make("surau", b =>
    {
        Box(b, 1, 0, 0.25f, 1.2f, 8.6f, 0.5f, 11f); // raised stone floor with the porch
        Box(b, 0, 0, 2.1f, 0, 7f, 3.2f, 7f);
        Box(b, 0, 0, 3.85f, 0, 7.8f, 0.3f, 7.8f);
        Box(b, 2, 0, 4.04f, 0, 7.9f, 0.1f, 7.9f);
        Shape(b, 0, PrimitiveShape.Cylinder, 0, 4.4f, 0, 3.8f, 0.8f, 3.8f);
        Shape(b, 2, PrimitiveShape.Sphere, 0, 4.8f, 0, 3.7f, 3.3f, 3.7f);
        Shape(b, 3, PrimitiveShape.Cylinder, 0, 6.6f, 0, 0.12f, 0.6f, 0.12f);
        Ball(b, 3, 0, 7.0f, 0, 0.32f);
        // arched windows on the sides and back, the door at the front
        foreach (float z in new[] { -1.8f, 1.8f })
            foreach (float s in new[] { -1f, 1f })
            {
                Box(b, 4, s * 3.52f, 1.9f, z, 0.06f, 1.4f, 0.9f);
                Shape(b, 4, PrimitiveShape.Cylinder, s * 3.52f, 2.6f, z, 0.9f, 0.06f, 0.9f, 0, 0, 90);
            }
        foreach (float x in new[] { -1.8f, 1.8f })
        {
            Box(b, 4, x, 1.9f, -3.52f, 0.9f, 1.4f, 0.06f);
            Shape(b, 4, PrimitiveShape.Cylinder, x, 2.6f, -3.52f, 0.9f, 0.06f, 0.9f, 90, 0, 0);
            Box(b, 4, x, 1.9f, 3.52f, 0.9f, 1.4f, 0.06f);
            Shape(b, 4, PrimitiveShape.Cylinder, x, 2.6f, 3.52f, 0.9f, 0.06f, 0.9f, 90, 0, 0);
        }
        Box(b, 5, 0, 1.6f, 3.53f, 1.3f, 2.2f, 0.06f);
        Shape(b, 5, PrimitiveShape.Cylinder, 0, 2.7f, 3.53f, 1.3f, 0.06f, 1.3f, 90, 0, 0);
        // porch: pillars and a flat roof with a green edge
        foreach (float x in new[] { -3.3f, -1.1f, 1.1f, 3.3f })
            Shape(b, 0, PrimitiveShape.Cylinder, x, 1.95f, 6.1f, 0.34f, 2.9f, 0.34f);
        Box(b, 0, 0, 3.5f, 4.95f, 7.8f, 0.26f, 2.9f);
        Box(b, 2, 0, 3.68f, 4.95f, 7.9f, 0.12f, 3.0f);
        Box(b, 1, 0, 0.55f, 7.0f, 3f, 0.2f, 0.8f); // step
        // the minaret
        Shape(b, 0, PrimitiveShape.Cylinder, -4.9f, 4.1f, -3.4f, 1.2f, 8f, 1.2f);
        Shape(b, 2, PrimitiveShape.Cylinder, -4.9f, 7.3f, -3.4f, 1.7f, 0.22f, 1.7f);
        Shape(b, 0, PrimitiveShape.Cylinder, -4.9f, 7.9f, -3.4f, 1.0f, 1.0f, 1.0f);
        Shape(b, 2, PrimitiveShape.Sphere, -4.9f, 8.45f, -3.4f, 1.1f, 1.2f, 1.1f);
        Shape(b, 3, PrimitiveShape.Cylinder, -4.9f, 9.2f, -3.4f, 0.08f, 0.5f, 0.08f);
        Box(b, 4, -4.9f, 6.0f, -2.79f, 0.3f, 0.6f, 0.06f);
        // the drum stand beside the porch
        Shape(b, 5, PrimitiveShape.Cylinder, 4.9f, 0.9f, 4.8f, 0.9f, 1.2f, 0.9f, 0, 0, 90);
        Box(b, 6, 4.9f, 0.3f, 4.8f, 1.4f, 0.6f, 0.8f);
    }));

    /// <summary>A small white surau with a green dome, a porch at the front and a minaret.</summary>
    public static GameObject Surau(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "surau", position, yaw);
        Parts.Show(go, SurauMesh.Value, true, Palette.WallWhite, Palette.Stone, Palette.DomeGreen, Palette.Gold, Palette.Window, Palette.WoodDark, Palette.Wood);
        Solid(go, new Vector3(0, 2.2f, 0), new Vector3(7.4f, 4.4f, 7.4f));
        Solid(go, new Vector3(-4.9f, 4.5f, -3.4f), new Vector3(1.3f, 9f, 1.3f));
        return go;
    }

    // ---- the gateway ----

    private static readonly Lazy<Mesh> GapuraMesh = new(() => Make("gapura", keepInner: true, build: b =>
    {
        foreach (float x in new[] { -4.3f, 4.3f })
        {
            Box(b, 1, x, 0.3f, 0, 1.7f, 0.6f, 1.7f);
            Box(b, 0, x, 2.2f, 0, 1.15f, 3.2f, 1.15f);
            Box(b, 1, x, 1.5f, 0, 1.2f, 0.22f, 1.2f);
            Box(b, 1, x, 2.9f, 0, 1.2f, 0.22f, 1.2f);
            Box(b, 1, x, 3.95f, 0, 1.45f, 0.3f, 1.45f);
            Box(b, 0, x, 4.35f, 0, 1.05f, 0.5f, 1.05f);
            Box(b, 1, x, 4.7f, 0, 0.75f, 0.2f, 0.75f);
            Shape(b, 3, PrimitiveShape.Cone, x, 5.15f, 0, 0.62f, 0.7f, 0.62f);
            // a small red and white flag on each pillar
            Shape(b, 4, PrimitiveShape.Cylinder, x, 6.0f, 0, 0.05f, 1.5f, 0.05f);
            Box(b, 0, x + 0.35f, 6.55f, 0, 0.7f, 0.22f, 0.03f);
            Box(b, 1, x + 0.35f, 6.33f, 0, 0.7f, 0.22f, 0.03f);
        }
        Box(b, 0, 0, 4.1f, 0, 7.5f, 0.45f, 0.6f);
        Box(b, 1, 0, 3.84f, 0, 7.5f, 0.08f, 0.64f);
        Box(b, 3, 0, 4.9f, 0, 5.3f, 1.2f, 0.18f);
        Box(b, 2, 0, 4.9f, 0, 5.0f, 0.95f, 0.26f);
        // the lettering, as white strokes on both faces
        for (int i = 0; i < 9; i++)
        {
            float x = -2.0f + i * 0.5f;
            float h = i % 3 == 1 ? 0.5f : 0.38f;
            Box(b, 1, x, 4.9f, 0.14f, 0.3f, h, 0.02f);
            Box(b, 1, x, 4.9f, -0.14f, 0.3f, h, 0.02f);
        }
    }));

    /// <summary>The village gateway over the road: two pillars, a beam and a sign. Slot 0 is the gateway's main colour.</summary>
    public static GameObject Gapura(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "gapura", position, yaw);
        go.Tag = "gapura";
        Parts.Show(go, GapuraMesh.Value, false, Palette.Gateway, Palette.White, Palette.Green, Palette.Gold, Palette.MetalDark);
        Solid(go, new Vector3(-4.3f, 2.5f, 0), new Vector3(1.7f, 5f, 1.7f));
        Solid(go, new Vector3(4.3f, 2.5f, 0), new Vector3(1.7f, 5f, 1.7f));
        return go;
    }

    // ---- billboards ----

    private static readonly Lazy<Mesh> BalihoMesh = new(() => Make("baliho", keepInner: true, build: b =>
    {
        Box(b, 0, 0, 3.9f, 0, 5.2f, 2.8f, 0.16f);
        Box(b, 0, 0, 5.35f, 0, 5.3f, 0.1f, 0.3f);
        // the print is painted on the front only: seen from behind through the see-through board
        // it is not there, so the board's back hides nothing once it has turned see-through
        Face(b, 1, 0, 4.6f, 0.12f, 5.0f, 1.25f);
        Shape(b, 2, PrimitiveShape.Cylinder, -1.6f, 3.5f, 0.11f, 1.35f, 0.04f, 1.35f, 90, 0, 0);
        Ball(b, 3, -1.6f, 3.62f, 0.14f, 0.42f);
        Face(b, 3, -0.2f, 4.62f, 0.145f, 3.8f, 0.36f);
        Face(b, 3, 0.75f, 3.7f, 0.135f, 2.4f, 0.2f);
        Face(b, 3, 0.5f, 3.3f, 0.135f, 1.9f, 0.16f);
        Face(b, 2, 0.9f, 2.85f, 0.135f, 2.6f, 0.22f);
        foreach (float x in new[] { -1.9f, 1.9f })
        {
            Shape(b, 4, PrimitiveShape.Cylinder, x, 2.3f, -0.14f, 0.16f, 4.6f, 0.16f);
            Box(b, 4, x, 0.1f, -0.14f, 0.4f, 0.2f, 0.4f);
        }
    }));

    private static readonly (Material Main, Material Accent)[] BalihoLooks =
    {
        (Palette.Red, Palette.Yellow), (Palette.Blue, Palette.Orange), (Palette.Green, Palette.Pink), (Palette.Purple, Palette.Teal),
    };

    /// <summary>A billboard on two posts; slot 0 is the board, the colourful print (per <paramref name="look"/>) sits on its face.</summary>
    public static GameObject Baliho(Transform parent, Vector3 position, float yaw, int look)
    {
        GameObject go = Parts.Empty(parent, "baliho", position, yaw);
        go.Tag = "baliho";
        (Material main, Material accent) = BalihoLooks[((look % BalihoLooks.Length) + BalihoLooks.Length) % BalihoLooks.Length];
        Parts.Show(go, BalihoMesh.Value, false, Palette.Billboard, main, accent, Palette.White, Palette.MetalDark);
        Solid(go, new Vector3(0, 2.5f, -0.14f), new Vector3(4.2f, 5f, 0.4f));
        return go;
    }

    // ---- fences ----

    public const float FenceLength = 4f;

    private static Mesh FenceMesh(bool far) => Make(far ? "pagar_jauh" : "pagar", b =>
    {
        foreach (float x in far ? new[] { -2f } : new[] { -2f, 0f }) Box(b, 0, x, 0.62f, 0, 0.14f, 1.24f, 0.14f);
        Box(b, 1, 0, 0.42f, 0.06f, FenceLength, 0.08f, 0.07f);
        Box(b, 1, 0, 0.95f, 0.06f, FenceLength, 0.08f, 0.07f);
    });

    private static readonly Lazy<Mesh> Fences = new(() =>
    {
        Mesh near = FenceMesh(false);
        near.Far = FenceMesh(true);
        return near;
    });

    /// <summary>A bamboo fence segment <see cref="FenceLength"/> long along its local x, centred on the position.</summary>
    public static GameObject Fence(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "pagar", position, yaw);
        Parts.Show(go, Fences.Value, true, Palette.Bamboo, Palette.BambooDark);
        return go;
    }

    // ---- trees ----

    private static Mesh WithFar(Mesh near, Mesh far)
    {
        near.Far = far;
        return near;
    }

    /// <summary>A round-crowned tree; <paramref name="far"/> is its stand-in for the distance (no branches or root flare, fewer and coarser crowns).</summary>
    private static Mesh RoundTreeMesh(int variant, bool far) => Make($"pohon_1_{variant}{(far ? "_jauh" : "")}", b =>
    {
        float lean = variant switch { 1 => 0.3f, 2 => -0.25f, _ => 0f };
        if (!far) Stick(b, 0, 0, 0.2f, 0, 0.62f, 0.4f, 0.62f);
        Stick(b, 0, lean * 0.5f, 1.5f, 0, 0.42f, 3.0f, 0.42f, 0, 0, -lean * 12);
        if (!far)
        {
            Stick(b, 0, 0.45f + lean, 2.75f, 0.1f, 0.18f, 1.3f, 0.18f, 0, 0, -38);
            Stick(b, 0, -0.4f + lean, 2.9f, -0.1f, 0.16f, 1.1f, 0.16f, 0, 0, 35);
        }
        float top = variant == 2 ? 4.4f : 4.0f;
        void C(float x, float y, float z, float d)
        {
            if (far) Low(b, 1, LowSphere.Value, x, y, z, d, d * 0.9f, d);
            else Crown(b, 1, x, y, z, d);
        }
        C(lean, top, 0, 3.5f);
        C(lean + 1.1f, top - 0.5f, 0.5f, 2.4f);
        C(lean - 1.0f, top - 0.3f, -0.6f, 2.5f);
        C(lean + 0.2f, top + 1.0f, -0.3f, 2.1f);
        if (variant != 1 && !far) C(lean - 0.3f, top - 0.6f, 1.2f, 2.0f);
    });

    /// <summary>A coconut palm with fronds as flat two-sided leaves; <paramref name="far"/> is its stand-in for the distance (a coarser trunk, no coconuts).</summary>
    private static Mesh PalmMesh(int variant, bool far) => Make($"pohon_2_{variant}{(far ? "_jauh" : "")}", b =>
    {
        var p = Vector3.Zero;
        float bend = variant == 1 ? -1f : 1f;
        int segments = far ? 3 : 6;
        int per = 6 / segments;
        for (int i = 0; i < segments; i++)
        {
            float tilt = (2 + (i * per + (per - 1) * 0.5f) * 2.6f) * bend;
            float r = 0.36f - i * per * 0.022f;
            float len = 1.3f * per;
            var dir = new Vector3(MathF.Sin(tilt * MathUtil.Deg2Rad), MathF.Cos(tilt * MathUtil.Deg2Rad), 0);
            Vector3 mid = p + dir * (len / 2);
            Low(b, 0, LowCylinder.Value, mid.X, mid.Y, mid.Z, r, len * 1.04f, r, 0, 0, -tilt);
            p += dir * len;
        }
        Blob(b, 1, p.X, p.Y + 0.1f, p.Z, 0.7f, 0.6f, 0.7f);
        if (!far)
            for (int k = 0; k < 3; k++)
            {
                float a = k * 2.1f;
                Blob(b, 0, p.X + MathF.Cos(a) * 0.3f, p.Y - 0.25f, p.Z + MathF.Sin(a) * 0.3f, 0.34f, 0.34f, 0.34f);
            }
        for (int k = 0; k < 8; k++)
        {
            float yaw = k * 45f + variant * 13f;
            Matrix4x4 place = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.1f, 0));
            float rise = 20f + (k % 3) * 8f;
            Matrix4x4 inner = Matrix4x4.CreateScale(1.7f, 0.05f, 0.6f) * Matrix4x4.CreateTranslation(0.85f, 0, 0)
                              * Matrix4x4.CreateRotationZ(rise * MathUtil.Deg2Rad);
            Vector3 tip = new(1.7f * MathF.Cos(rise * MathUtil.Deg2Rad), 1.7f * MathF.Sin(rise * MathUtil.Deg2Rad), 0);
            Matrix4x4 outer = Matrix4x4.CreateScale(2.0f, 0.05f, 0.45f) * Matrix4x4.CreateTranslation(1.0f, 0, 0)
                              * Matrix4x4.CreateRotationZ(-38f * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(tip);
            // a frond is a thin leaf: seen from both sides, it needs no edges
            FlatLeaf(b, inner * place);
            FlatLeaf(b, outer * place);
        }
    });

    /// <summary>A leaf as the top of a unit box moved by <paramref name="m"/>, seen from both sides.</summary>
    private static void FlatLeaf(MeshBuilder b, Matrix4x4 m)
    {
        Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0, z), m);
        Vector3 up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
        Vector3 c0 = P(-0.5f, -0.5f), c1 = P(0.5f, -0.5f), c2 = P(0.5f, 0.5f), c3 = P(-0.5f, 0.5f);
        b.Part(1).Quad(c0, c1, c2, c3, up);
        b.Part(1).Quad(c0, c3, c2, c1, -up);
    }

    private static readonly Lazy<Mesh>[] RoundTrees =
    {
        new(() => WithFar(RoundTreeMesh(0, false), RoundTreeMesh(0, true))),
        new(() => WithFar(RoundTreeMesh(1, false), RoundTreeMesh(1, true))),
        new(() => WithFar(RoundTreeMesh(2, false), RoundTreeMesh(2, true))),
    };

    private static readonly Lazy<Mesh>[] Palms =
    {
        new(() => WithFar(PalmMesh(0, false), PalmMesh(0, true))),
        new(() => WithFar(PalmMesh(1, false), PalmMesh(1, true))),
    };

    /// <summary>
    /// A tree of kind 1 (round crown) or 2 (a coconut palm), tagged "pohon_1" or "pohon_2": one
    /// renderer with the shared trunk material in slot 0 and the kind's leaves in slot 1.
    /// </summary>
    public static GameObject Tree(Transform parent, Vector3 position, int kind, int variant = 0, float yaw = 0)
    {
        bool palm = kind == 2;
        string tag = palm ? "pohon_2" : "pohon_1";
        GameObject go = Parts.Empty(parent, tag, position, yaw);
        go.Tag = tag;
        Lazy<Mesh>[] set = palm ? Palms : RoundTrees;
        Mesh mesh = set[((variant % set.Length) + set.Length) % set.Length].Value;
        MeshRenderer r = Parts.Show(go, mesh, false, Palette.TreeTrunk, palm ? Palette.Leaves2 : Palette.Leaves1);
        r.BlobShadow = true;
        r.BlobShadowRadius = palm ? 1.6f : 2.4f;
        return go;
    }

    /// <summary>A tree for the far surroundings: the same look, but untagged and static (merged with the scenery).</summary>
    public static GameObject DistantTree(Transform parent, Vector3 position, int kind, int variant = 0, float yaw = 0)
    {
        GameObject go = Tree(parent, position, kind, variant, yaw);
        go.Name = "pohon_hias";
        go.Tag = "Untagged";
        MeshRenderer r = go.GetRequiredComponent<MeshRenderer>();
        r.Static = true;
        r.BlobShadow = false;
        return go;
    }

    // ---- small plants ----

    /// <summary>Plants are authored large and shown small: at the root's usual scale of 0.06 and height 0.3 their base meets the ground.</summary>
    public const float PlantScale = 0.06f;
    public const float PlantHeight = 0.3f;

    public enum PlantKind { Bush, Flowers, Fern, Banana }

    // a fern's fronds cross at its heart and each pair is one box seen from two sides, so nothing in a plant is hidden
    private static Mesh PlantMesh(PlantKind kind) => Make($"tanaman_{kind}", keepInner: true, build: b =>
    {
        switch (kind)
        {
            case PlantKind.Bush:
                Blob(b, 0, 0, 0.45f, 0, 1.0f, 1.0f, 1.0f);
                Blob(b, 0, 0.45f, 0.32f, 0.2f, 0.7f, 0.7f, 0.7f);
                Blob(b, 0, -0.4f, 0.3f, -0.15f, 0.72f, 0.72f, 0.72f);
                Blob(b, 0, 0.1f, 0.3f, -0.45f, 0.6f, 0.6f, 0.6f);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 1.3f;
                    Bud(b, 1, MathF.Cos(a) * 0.42f, 0.55f + (i % 2) * 0.2f, MathF.Sin(a) * 0.42f, 0.13f, 0.13f, 0.13f);
                }
                break;
            case PlantKind.Flowers:
                Blob(b, 0, 0, 0.18f, 0, 0.55f, 0.55f, 0.55f);
                Blob(b, 0, 0.22f, 0.14f, 0.12f, 0.4f, 0.4f, 0.4f);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * 1.05f;
                    float rr = 0.12f + (i % 3) * 0.06f;
                    float h = 0.45f + (i % 3) * 0.12f;
                    Low(b, 0, StemPrism.Value, MathF.Cos(a) * rr, h / 2, MathF.Sin(a) * rr, 0.025f, h, 0.025f);
                    Bud(b, 1, MathF.Cos(a) * rr, h, MathF.Sin(a) * rr, 0.17f, 0.1f, 0.17f);
                }
                break;
            case PlantKind.Fern:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    Box(b, 0, 0, 0.3f, 0, 0.12f, 0.75f, 0.03f, 0, a, 0);
                    b.Part(0).Add(PrimitiveShape.Cube,
                        new Vector3(MathF.Sin(a * MathUtil.Deg2Rad) * 0.22f, 0.3f, MathF.Cos(a * MathUtil.Deg2Rad) * 0.22f),
                        Rot(35, a, 0), new Vector3(0.16f, 0.04f, 0.7f));
                }
                Bud(b, 1, 0, 0.62f, 0, 0.12f, 0.12f, 0.12f);
                break;
            case PlantKind.Banana:
                Stick(b, 0, 0, 0.6f, 0, 0.16f, 1.2f, 0.16f);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * 60f + 15f;
                    var dir = new Vector3(MathF.Sin(a * MathUtil.Deg2Rad), 0, MathF.Cos(a * MathUtil.Deg2Rad));
                    b.Part(0).Add(PrimitiveShape.Cube, new Vector3(0, 1.25f, 0) + dir * 0.45f, Rot(-25 - (i % 2) * 15, a, 0), new Vector3(0.36f, 0.03f, 1.0f));
                }
                Bud(b, 1, 0.1f, 1.05f, 0.1f, 0.16f, 0.26f, 0.16f);
                break;
        }
        b.TransformAll(Matrix4x4.CreateScale(1f / PlantScale) * Matrix4x4.CreateTranslation(0, -PlantHeight / PlantScale, 0));
    });

    private static readonly Lazy<Mesh>[] Plants =
    {
        new(() => PlantMesh(PlantKind.Bush)), new(() => PlantMesh(PlantKind.Flowers)),
        new(() => PlantMesh(PlantKind.Fern)), new(() => PlantMesh(PlantKind.Banana)),
    };

    /// <summary>
    /// A small plant (bush, flowers, fern or banana) standing on the ground at <paramref name="position"/>'s
    /// x and z: the root carries the plant's usual scale and height, which the level manager may vary.
    /// Slots: leaves, then flowers or fruit (<paramref name="bloom"/>).
    /// </summary>
    public static GameObject Plant(Transform parent, Vector3 position, PlantKind kind, Material bloom, float yaw = 0)
    {
        GameObject go = Parts.Empty(parent, "tanaman", new Vector3(position.X, PlantHeight, position.Z), yaw);
        go.Transform.LocalScale = new Vector3(PlantScale);
        Material leaves = kind switch { PlantKind.Fern => Palette.LeavesLight, PlantKind.Banana => Palette.Leaves, _ => Palette.LeavesDark };
        Parts.Show(go, Plants[(int)kind].Value, true, leaves, bloom);
        return go;
    }

    // ---- the item stall and the ATM ----

    private static readonly Lazy<Mesh> StallMesh = new(() => Make("warung_item", b =>
    {
        Box(b, 0, 0, 0.08f, 0, 4.4f, 0.16f, 3.0f);
        foreach (float x in new[] { -2.0f, 2.0f })
        {
            Box(b, 0, x, 1.45f, 1.3f, 0.16f, 2.6f, 0.16f);
            Box(b, 0, x, 1.6f, -1.3f, 0.16f, 3.0f, 0.16f);
        }
        Box(b, 4, 0, 1.6f, -1.38f, 4.1f, 3.0f, 0.1f); // back wall
        Box(b, 4, -2.02f, 1.2f, 0, 0.08f, 2.2f, 2.6f);
        Box(b, 4, 2.02f, 1.2f, 0, 0.08f, 2.2f, 2.6f);
        Box(b, 4, 0, 0.6f, 1.05f, 3.8f, 1.05f, 0.55f); // counter
        Box(b, 0, 0, 1.16f, 1.05f, 4.0f, 0.08f, 0.75f);
        foreach (float y in new[] { 0.95f, 1.55f, 2.15f })
            Box(b, 0, 0, y, -1.1f, 3.8f, 0.06f, 0.45f);
        // goods on the shelves and the counter
        var rng = new Random(7);
        foreach (float y in new[] { 0.95f, 1.55f, 2.15f })
            for (float x = -1.7f; x < 1.8f; x += 0.32f)
            {
                int part = 5 + rng.Next(4);
                float h = 0.18f + (float)rng.NextDouble() * 0.16f;
                if (rng.Next(3) == 0) Stick(b, part, x, y + 0.03f + h / 2, -1.1f, 0.14f, h, 0.14f);
                else Box(b, part, x, y + 0.03f + h / 2, -1.1f, 0.22f, h, 0.24f);
            }
        for (int i = 0; i < 5; i++) Stick(b, 5 + (i % 4), -1.4f + i * 0.55f, 1.32f, 1.0f, 0.16f, 0.24f, 0.16f);
        // roof and the yellow awning with a scalloped edge
        Box(b, 2, 0, 3.15f, -0.1f, 4.7f, 0.12f, 3.4f, 8, 0, 0);
        Box(b, 3, 0, 2.75f, 2.15f, 4.7f, 0.07f, 1.6f, 20, 0, 0);
        for (int i = 0; i < 10; i++)
            Box(b, i % 2 == 0 ? 3 : 8, -2.12f + i * 0.47f, 2.33f, 2.93f, 0.46f, 0.3f, 0.04f);
        // sign board above the front
        Box(b, 5, 0, 3.55f, 1.35f, 2.8f, 0.6f, 0.1f);
        for (int i = 0; i < 6; i++) Box(b, 8, -1.0f + i * 0.4f, 3.55f, 1.41f, 0.26f, 0.34f, 0.02f);
    }));

    private static readonly Lazy<Mesh> MarkerMesh = new(() => Make("penanda", b =>
    {
        Shape(b, 0, PrimitiveShape.Cone, 0, -0.3f, 0, 0.6f, 0.6f, 0.6f, 180, 0, 0);
        Shape(b, 0, PrimitiveShape.Cone, 0, 0.2f, 0, 0.6f, 0.4f, 0.6f);
    }));

    private static readonly Lazy<Mesh> RingMesh = new(() => Make("lingkar", b =>
    {
        Shape(b, 0, PrimitiveShape.Cylinder, 0, 0, 0, 1, 1, 1);
    }));

    /// <summary>A glowing marker (a floating diamond and a light on the ground) named <paramref name="name"/>, so the code can hide and show it.</summary>
    public static GameObject Marker(Transform parent, string name, Vector3 position, Material solid, Material aura, float ringRadius, float height)
    {
        GameObject root = Parts.Empty(parent, name, position);
        GameObject diamond = Parts.Empty(root.Transform, "penanda_melayang", new Vector3(0, height, 0));
        Parts.Show(diamond, MarkerMesh.Value, false, solid);
        GameObject ring = Parts.Empty(root.Transform, "penanda_lantai", new Vector3(0, 0.04f, 0));
        ring.Transform.LocalScale = new Vector3(ringRadius * 2, 0.04f, ringRadius * 2);
        Parts.Show(ring, RingMesh.Value, false, aura);
        return root;
    }

    /// <summary>
    /// The item stall ("warung item"): a wooden stall with goods, a yellow awning, and its glowing yellow
    /// marker <c>aura_kuning</c> in front of the counter (the third child, also returned through <paramref name="marker"/>).
    /// </summary>
    public static GameObject ItemStall(Transform parent, Vector3 position, float yaw, out GameObject marker)
    {
        GameObject go = Parts.Empty(parent, "warung_item", position, yaw);
        Parts.Show(go, StallMesh.Value, true, Palette.Wood, Palette.WoodDark, Palette.RoofOrange, Palette.Awning, Palette.WoodLight,
            Palette.Red, Palette.Blue, Palette.Green, Palette.White);
        Solid(go, new Vector3(0, 1.6f, -0.2f), new Vector3(4.4f, 3.2f, 2.8f));
        marker = Marker(go.Transform, "aura_kuning", new Vector3(0, 0, 3.6f), Palette.MarkerYellow, Palette.AuraYellow, 1.5f, 3.6f);
        PlaceSigns.Add(go.Transform, "papan_warung_item", "Warung Item\nbelanja di sini", new Vector3(0, 3.9f, 1.6f), new Color(1f, 0.78f, 0.2f));
        return go;
    }

    private static readonly Lazy<Mesh> AtmMesh = new(() => Make("atm", b =>
    {
        Box(b, 3, 0, 0.08f, 0, 1.9f, 0.16f, 1.6f);
        Box(b, 0, 0, 1.35f, 0, 1.5f, 2.4f, 1.2f);
        Box(b, 1, 0, 2.62f, 0.15f, 1.8f, 0.16f, 1.6f);
        Box(b, 1, -0.76f, 1.3f, 0, 0.03f, 2.3f, 1.1f);
        Box(b, 1, 0.76f, 1.3f, 0, 0.03f, 2.3f, 1.1f);
        Box(b, 4, 0, 2.3f, 0.61f, 1.44f, 0.36f, 0.04f);
        for (int i = 0; i < 3; i++) Box(b, 6, -0.3f + i * 0.3f, 2.3f, 0.64f, 0.2f, 0.24f, 0.02f);
        Box(b, 3, 0, 1.35f, 0.6f, 1.1f, 1.3f, 0.04f);
        Box(b, 2, 0, 1.62f, 0.63f, 0.62f, 0.44f, 0.03f);
        Box(b, 5, 0, 1.12f, 0.7f, 0.56f, 0.06f, 0.26f, 12, 0, 0);
        Box(b, 5, 0.35f, 1.38f, 0.63f, 0.16f, 0.05f, 0.03f);
        Box(b, 4, 0, 0.7f, 0.63f, 0.5f, 0.08f, 0.03f);
    }));

    /// <summary>The ATM booth with its glowing marker <c>aura_kuning_atm</c> in front (returned through <paramref name="marker"/>).</summary>
    public static GameObject AtmBooth(Transform parent, Vector3 position, float yaw, out GameObject marker)
    {
        GameObject go = Parts.Empty(parent, "atm", position, yaw);
        Parts.Show(go, AtmMesh.Value, true, Palette.WallWhite, Palette.Blue, Palette.Screen, Palette.Dark, Palette.Red, Palette.Metal, Palette.White);
        Solid(go, new Vector3(0, 1.35f, 0), new Vector3(1.6f, 2.7f, 1.3f));
        marker = Marker(go.Transform, "aura_kuning_atm", new Vector3(0, 0, 2.2f), Palette.MarkerAtm, Palette.AuraAtm, 1.1f, 3.2f);
        PlaceSigns.Add(go.Transform, "papan_atm", "ATM Desa\nambil koin", new Vector3(0, 3.3f, 0.9f), new Color(0.24f, 0.86f, 0.78f));
        return go;
    }

    // ---- props and pickups ----

    // The village's stored goods: long, dark, iron-strapped chests, solid and never broken open.
    private static readonly Lazy<Mesh> CrateMesh = new(() => Make("peti", b =>
    {
        Box(b, 0, 0, 0.36f, 0, 1.1f, 0.72f, 0.78f);
        Box(b, 0, 0, 0.74f, 0, 1.14f, 0.06f, 0.82f);
        foreach (float x in new[] { -0.36f, 0.36f })
        {
            Box(b, 1, x, 0.38f, 0, 0.07f, 0.8f, 0.84f);
            Box(b, 1, x, 0.78f, 0, 0.07f, 0.04f, 0.84f);
        }
        Box(b, 1, 0, 0.5f, 0.4f, 0.12f, 0.14f, 0.04f);
    }));

    /// <summary>
    /// A stored-goods chest: dark wood with iron straps, longer than it is deep, solid, and not a
    /// crate the spear breaks (those are light planks with braces and carry the tag "kotak").
    /// </summary>
    public static GameObject Crate(Transform parent, Vector3 position, float yaw = 0)
    {
        GameObject go = Parts.Empty(parent, "peti", position, yaw);
        MeshRenderer r = Parts.Show(go, CrateMesh.Value, true, Palette.WoodDark, Palette.StoneDark);
        r.BlobShadow = true;
        r.BlobShadowRadius = 0.75f;
        Solid(go, new Vector3(0, 0.39f, 0), new Vector3(1.14f, 0.78f, 0.84f));
        return go;
    }

    // The breakable crate, on a unit cube about its centre: a dark core behind light planks with
    // gaps between them, on the four sides and the top.
    private static readonly Lazy<Mesh> PlankCrateMesh = new(() => Make("kotak_papan", b =>
    {
        Box(b, 1, 0, 0, 0, 0.9f, 0.9f, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            float y = -0.36f + i * 0.24f;
            Box(b, 0, 0, y, 0.47f, 0.96f, 0.2f, 0.05f);
            Box(b, 0, 0, y, -0.47f, 0.96f, 0.2f, 0.05f);
            Box(b, 0, 0.47f, y, 0, 0.05f, 0.2f, 0.96f);
            Box(b, 0, -0.47f, y, 0, 0.05f, 0.2f, 0.96f);
            Box(b, 0, y, 0.47f, 0, 0.2f, 0.05f, 0.96f);
        }
    }, keepInner: true));

    // Its frame: an edge round each side and a diagonal brace across it, and a cross on the lid.
    private static readonly Lazy<Mesh> CrateBraceMesh = new(() => Make("kotak_rangka", b =>
    {
        foreach (float a in new[] { -0.5f, 0.5f })
            foreach (float c in new[] { -0.5f, 0.5f })
            {
                Box(b, 0, a, 0, c, 0.1f, 1.04f, 0.1f);
                Box(b, 0, a, c, 0, 0.1f, 0.1f, 1.04f);
                Box(b, 0, 0, a, c, 1.04f, 0.1f, 0.1f);
            }
        foreach (float z in new[] { -0.51f, 0.51f })
            Box(b, 0, 0, 0, z, 0.09f, 1.3f, 0.04f, 0, 0, 45);
        foreach (float x in new[] { -0.51f, 0.51f })
            Box(b, 0, x, 0, 0, 0.04f, 1.3f, 0.09f, 45, 0, 0);
        Box(b, 0, 0, 0.51f, 0, 0.09f, 0.04f, 1.3f, 0, 45, 0);
        Box(b, 0, 0, 0.51f, 0, 0.09f, 0.04f, 1.3f, 0, -45, 0);
    }, keepInner: true));

    /// <summary>The breakable crate's planked body: slot 0 the planks, slot 1 the dark core seen between them.</summary>
    public static Mesh PlankCrate => PlankCrateMesh.Value;

    /// <summary>The breakable crate's edges and braces, one slot.</summary>
    public static Mesh CrateBraces => CrateBraceMesh.Value;


    private static readonly Lazy<Mesh> CoinMesh = new(() => Make("koin", b =>
    {
        Shape(b, 0, PrimitiveShape.Cylinder, 0, 0, 0, 0.5f, 0.07f, 0.5f, 90, 0, 0);
        Shape(b, 0, PrimitiveShape.Cylinder, 0, 0, 0, 0.32f, 0.1f, 0.32f, 90, 0, 0);
    }));

    private static readonly Lazy<Mesh> ArmourMesh = new(() => Make("armor", b =>
    {
        Box(b, 0, 0, 0, 0, 0.6f, 0.66f, 0.3f);
        Shape(b, 0, PrimitiveShape.Sphere, -0.33f, 0.28f, 0, 0.3f, 0.2f, 0.36f);
        Shape(b, 0, PrimitiveShape.Sphere, 0.33f, 0.28f, 0, 0.3f, 0.2f, 0.36f);
        Box(b, 1, 0, -0.31f, 0, 0.63f, 0.08f, 0.33f);
        Box(b, 1, 0, 0.05f, 0.16f, 0.28f, 0.3f, 0.02f);
        Box(b, 2, 0, 0.3f, 0.1f, 0.2f, 0.1f, 0.12f);
    }));

    private static GameObject Pickup(Transform parent, string name, Vector3 position, Mesh mesh, params Material[] slots)
    {
        GameObject go = Parts.Empty(parent, name, position);
        go.Tag = "item";
        MeshRenderer r = Parts.Show(go, mesh, false, slots);
        r.BlobShadow = true;
        r.BlobShadowRadius = 0.35f;
        return go;
    }

    /// <summary>A standing gold coin, "koin" tagged "item"; place it about 0.6 above the ground.</summary>
    public static GameObject Coin(Transform parent, Vector3 position) =>
        Pickup(parent, "koin", position, CoinMesh.Value, Palette.Coin);

    /// <summary>An armour vest, "armor" tagged "item"; place it about 0.5 above the ground.</summary>
    public static GameObject Armour(Transform parent, Vector3 position) =>
        Pickup(parent, "armor", position, ArmourMesh.Value, Palette.Armour, Palette.ArmourTrim, Palette.Dark);

    // ---- camp furniture ----

    private static readonly Lazy<Mesh> PlatformMesh = new(() => Make("bale_bambu", b =>
    {
        foreach (float x in new[] { -1.2f, 1.2f })
            foreach (float z in new[] { -0.8f, 0.8f })
            {
                Shape(b, 1, PrimitiveShape.Cylinder, x, 0.3f, z, 0.14f, 0.6f, 0.14f);
                Shape(b, 0, PrimitiveShape.Cylinder, x, 1.65f, z, 0.1f, 2.1f, 0.1f);
            }
        for (int i = 0; i < 9; i++)
            Shape(b, 0, PrimitiveShape.Cylinder, 0, 0.64f, -0.8f + i * 0.2f, 0.12f, 2.7f, 0.12f, 0, 0, 90);
        Shape(b, 1, PrimitiveShape.Cylinder, -1.3f, 0.56f, 0, 0.12f, 1.9f, 0.12f, 90, 0, 0);
        Shape(b, 1, PrimitiveShape.Cylinder, 1.3f, 0.56f, 0, 0.12f, 1.9f, 0.12f, 90, 0, 0);
        Shape(b, 2, PrimitiveShape.Wedge, 0, 3.05f, 0, 3.3f, 0.9f, 2.4f, 0, 90, 0);
    }));

    /// <summary>A raised bamboo platform with a thatched roof; its seat is at (0, 0.7, 0) local.</summary>
    public static GameObject BambooPlatform(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "bale_bambu", position, yaw);
        Parts.Show(go, PlatformMesh.Value, true, Palette.Bamboo, Palette.BambooDark, Palette.Thatch);
        Solid(go, new Vector3(0, 0.35f, 0), new Vector3(2.8f, 0.7f, 1.9f));
        return go;
    }

    private static readonly Lazy<Mesh> BenchMesh = new(() => Make("bangku", b =>
    {
        Box(b, 0, 0, 0.46f, 0, 1.9f, 0.08f, 0.42f);
        Box(b, 0, 0, 0.9f, -0.2f, 1.9f, 0.3f, 0.06f, -10, 0, 0);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            Box(b, 1, x, 0.22f, 0, 0.1f, 0.44f, 0.38f);
            Box(b, 1, x, 0.68f, -0.2f, 0.08f, 0.5f, 0.06f);
        }
    }));

    /// <summary>A wooden bench; its seat is at (0, 0.5, 0) local.</summary>
    public static GameObject Bench(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "bangku", position, yaw);
        Parts.Show(go, BenchMesh.Value, true, Palette.Wood, Palette.WoodDark);
        Solid(go, new Vector3(0, 0.3f, 0), new Vector3(1.9f, 0.6f, 0.5f));
        return go;
    }

    private static readonly Lazy<Mesh> CampfireMesh = new(() => Make("api_unggun", b =>
    {
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9;
            Blob(b, 0, MathF.Cos(a) * 0.65f, 0.08f, MathF.Sin(a) * 0.65f, 0.34f, 0.22f, 0.3f);
        }
        Shape(b, 1, PrimitiveShape.Cylinder, 0, 0.14f, 0, 0.14f, 1.0f, 0.14f, 0, 30, 80);
        Shape(b, 1, PrimitiveShape.Cylinder, 0, 0.16f, 0, 0.14f, 1.0f, 0.14f, 0, -40, 80);
        Shape(b, 1, PrimitiveShape.Cylinder, 0, 0.18f, 0, 0.12f, 0.9f, 0.12f, 0, 90, 80);
        Shape(b, 2, PrimitiveShape.Sphere, 0, 0.1f, 0, 0.6f, 0.14f, 0.6f);
    }));

    private static readonly Lazy<Mesh> FlameMesh = new(() => Make("api", b =>
    {
        Shape(b, 0, PrimitiveShape.Cone, 0, 0.45f, 0, 0.5f, 0.8f, 0.5f);
        Shape(b, 0, PrimitiveShape.Cone, 0.12f, 0.35f, 0.05f, 0.3f, 0.55f, 0.3f);
    }));

    /// <summary>A ring of stones with logs, glowing embers and a see-through flame.</summary>
    public static GameObject Campfire(Transform parent, Vector3 position)
    {
        GameObject go = Parts.Empty(parent, "api_unggun", position);
        Parts.Show(go, CampfireMesh.Value, true, Palette.StoneDark, Palette.WoodDark, Palette.Ember);
        Parts.Show(Parts.Empty(go.Transform, "api", Vector3.Zero), FlameMesh.Value, false, Palette.Flame);
        return go;
    }

    private static readonly Lazy<Mesh> TentMesh = new(() => Make("tenda", b =>
    {
        Shape(b, 0, PrimitiveShape.Wedge, 0, 0.9f, 0, 2.8f, 1.8f, 3.2f);
        Shape(b, 1, PrimitiveShape.Wedge, 0, 0.7f, 1.61f, 1.0f, 1.3f, 0.02f);
        Shape(b, 2, PrimitiveShape.Cylinder, 0, 0.95f, 1.7f, 0.06f, 1.9f, 0.06f);
    }));

    public static GameObject Tent(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "tenda", position, yaw);
        Parts.Show(go, TentMesh.Value, true, Palette.TentCloth, Palette.Dark, Palette.WoodDark);
        Solid(go, new Vector3(0, 0.9f, 0), new Vector3(2.8f, 1.8f, 3.2f));
        return go;
    }

    private static readonly Lazy<Mesh> WellMesh = new(() => Make("sumur", b =>
    {
        Shape(b, 0, PrimitiveShape.Cylinder, 0, 0.4f, 0, 1.4f, 0.8f, 1.4f);
        Shape(b, 1, PrimitiveShape.Cylinder, 0, 0.81f, 0, 1.1f, 0.02f, 1.1f);
        foreach (float x in new[] { -0.75f, 0.75f }) Box(b, 2, x, 1.1f, 0, 0.12f, 2.2f, 0.12f);
        Box(b, 2, 0, 2.1f, 0, 1.7f, 0.12f, 0.12f);
        Shape(b, 3, PrimitiveShape.Wedge, 0, 2.45f, 0, 2.0f, 0.6f, 1.4f, 0, 90, 0);
        Shape(b, 2, PrimitiveShape.Cylinder, 0.2f, 1.5f, 0, 0.3f, 0.3f, 0.3f);
    }));

    public static GameObject Well(Transform parent, Vector3 position)
    {
        GameObject go = Parts.Empty(parent, "sumur", position);
        Parts.Show(go, WellMesh.Value, true, Palette.Stone, Palette.Dark, Palette.WoodDark, Palette.RoofBrown);
        Solid(go, new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 1.4f));
        return go;
    }

    private static readonly Lazy<Mesh> FlagpoleMesh = new(() => Make("tiang_bendera", b =>
    {
        Box(b, 0, 0, 0.2f, 0, 1.4f, 0.4f, 1.4f);
        Box(b, 0, 0, 0.5f, 0, 1.0f, 0.2f, 1.0f);
        Shape(b, 1, PrimitiveShape.Cylinder, 0, 4.5f, 0, 0.12f, 8.0f, 0.12f);
        Ball(b, 3, 0, 8.6f, 0, 0.22f);
        Box(b, 2, 0.9f, 8.0f, 0, 1.7f, 0.55f, 0.03f);
        Box(b, 1, 0.9f, 7.45f, 0, 1.7f, 0.55f, 0.03f);
    }));

    /// <summary>The red and white flag on its pole, for the village square.</summary>
    public static GameObject Flagpole(Transform parent, Vector3 position)
    {
        GameObject go = Parts.Empty(parent, "tiang_bendera", position);
        Parts.Show(go, FlagpoleMesh.Value, true, Palette.Stone, Palette.White, Palette.Red, Palette.Gold);
        return go;
    }

    /// <summary>A rice field plot: shallow water, rows of green rice and earth banks around it.</summary>
    public static GameObject RiceField(Transform parent, Vector3 center, float sizeX, float sizeZ)
    {
        GameObject go = Parts.Empty(parent, "sawah", center);
        Mesh mesh = Make($"sawah_{sizeX}x{sizeZ}", b =>
        {
            for (float x = -sizeX / 2 + 0.6f; x < sizeX / 2 - 0.4f; x += 0.75f)
                Box(b, 1, x, 0.16f, 0, 0.3f, 0.3f, sizeZ - 1.2f);
            Box(b, 2, 0, 0.12f, -sizeZ / 2, sizeX + 0.6f, 0.24f, 0.6f);
            Box(b, 2, 0, 0.12f, sizeZ / 2, sizeX + 0.6f, 0.24f, 0.6f);
            Box(b, 2, -sizeX / 2, 0.12f, 0, 0.6f, 0.24f, sizeZ);
            Box(b, 2, sizeX / 2, 0.12f, 0, 0.6f, 0.24f, sizeZ);
        });
        Parts.Show(go, mesh, true, Palette.FieldWater, Palette.Field, Palette.Dirt);
        Parts.Show(Parts.Empty(go.Transform, "air_sawah", new Vector3(0, 0.03f, 0)), FlatGrid("air_sawah", sizeX, sizeZ, 3f), true, Palette.FieldWater);
        return go;
    }

    /// <summary>A pond: muddy banks, stones, reeds, lily pads and see-through water, about <paramref name="radiusX"/> by <paramref name="radiusZ"/>.</summary>
    public static GameObject Pond(Transform parent, Vector3 center, float radiusX, float radiusZ)
    {
        GameObject go = Parts.Empty(parent, "kolam", center);
        Mesh banks = Make("kolam_tepi", b =>
        {
            Shape(b, 0, PrimitiveShape.Cylinder, 0, 0.01f, 0, radiusX * 2 + 1.4f, 0.03f, radiusZ * 2 + 1.4f);
            Shape(b, 3, PrimitiveShape.Cylinder, 0, 0.03f, 0, radiusX * 2 - 0.4f, 0.03f, radiusZ * 2 - 0.4f);
            var rng = new Random(11);
            for (int i = 0; i < 22; i++)
            {
                float a = i * MathF.Tau / 22 + (float)rng.NextDouble() * 0.2f;
                float s = 0.35f + (float)rng.NextDouble() * 0.5f;
                Blob(b, 1, MathF.Cos(a) * (radiusX + 0.5f), 0.08f, MathF.Sin(a) * (radiusZ + 0.5f), s, s * 0.5f, s * 0.8f);
            }
            for (int c = 0; c < 6; c++)
            {
                float a = c * 1.1f + 0.4f;
                var at = new Vector3(MathF.Cos(a) * (radiusX - 0.2f), 0, MathF.Sin(a) * (radiusZ - 0.2f));
                for (int k = 0; k < 6; k++)
                {
                    float h = 0.8f + (float)rng.NextDouble() * 0.7f;
                    Stick(b, 2, at.X + (float)rng.NextDouble() * 0.6f - 0.3f, h / 2, at.Z + (float)rng.NextDouble() * 0.6f - 0.3f, 0.05f, h, 0.05f,
                        (float)rng.NextDouble() * 14 - 7, 0, (float)rng.NextDouble() * 14 - 7);
                }
            }
            for (int i = 0; i < 8; i++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                float r = 0.3f + (float)rng.NextDouble() * 0.5f;
                Shape(b, 4, PrimitiveShape.Cylinder, MathF.Cos(a) * radiusX * r, 0.1f, MathF.Sin(a) * radiusZ * r, 0.7f, 0.02f, 0.7f);
            }
        });
        Parts.Show(go, banks, true, Palette.Mud, Palette.StoneDark, Palette.LeavesDark, Palette.StoneDark, Palette.LeavesLight);
        GameObject water = Parts.Empty(go.Transform, "air_kolam", new Vector3(0, 0.07f, 0));
        water.Transform.LocalScale = new Vector3(radiusX * 2, 0.02f, radiusZ * 2);
        Parts.Show(water, RingMesh.Value, true, Palette.Water);
        return go;
    }

    // ---- people ----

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
        Ball(b, 1, 0, 1.75f, 0.14f, 0.06f);
        Shape(b, 2, PrimitiveShape.Cylinder, 0, 1.88f, 0, 0.27f, 0.12f, 0.27f);
        Shape(b, 3, PrimitiveShape.Sphere, 0, 1.66f, 0.08f, 0.2f, 0.17f, 0.14f);
        Ball(b, 6, -0.06f, 1.8f, 0.125f, 0.035f);
        Ball(b, 6, 0.06f, 1.8f, 0.125f, 0.035f);
        Box(b, 5, 0, 1.55f, 0, 0.58f, 0.08f, 0.42f);
        Box(b, 5, -0.14f, 1.25f, 0.18f, 0.1f, 0.6f, 0.04f);
        Box(b, 5, 0.14f, 1.25f, 0.18f, 0.1f, 0.6f, 0.04f);
        Shape(b, 4, PrimitiveShape.Cylinder, 0.46f, 0.75f, 0.12f, 0.05f, 1.5f, 0.05f);
        Shape(b, 6, PrimitiveShape.Cylinder, 0, 0.02f, 0.06f, 0.5f, 0.04f, 0.36f);
    }));

    /// <summary>Pak Haji in a white robe and a white cap, with a green shawl and a cane.</summary>
    public static GameObject PakHaji(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "pak_haji", position, yaw);
        MeshRenderer r = Parts.Show(go, PakHajiMesh.Value, false, Palette.Robe, Palette.SkinDark, Palette.Cap, Palette.Beard, Palette.Wood, Palette.DomeGreen, Palette.Dark);
        r.BlobShadow = true;
        r.BlobShadowRadius = 0.5f;
        // he fades when the camera comes close; the volume only tells the camera where he stands
        go.AddComponent<FadesNearCamera>();
        go.Layer = Layers.Tembus;
        CapsuleCollider shape = go.AddComponent<CapsuleCollider>();
        shape.IsTrigger = true;
        shape.Radius = 0.4f;
        shape.Height = 1.9f;
        shape.Center = new Vector3(0, 0.95f, 0);
        return go;
    }
}
