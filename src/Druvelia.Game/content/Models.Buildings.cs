using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>The village's buildings and what stands beside its roads: houses, the surau, the gateway, billboards and fences.</summary>
public static partial class Models
{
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
    public static GameObject Gateway(Transform parent, Vector3 position, float yaw)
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
    public static GameObject Billboard(Transform parent, Vector3 position, float yaw, int look)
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
}
