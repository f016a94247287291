/*
 * Builds small props for the camp and the square, each from a mesh modelled once and shared. A
 * mesh sits in a Lazy field and is built when its factory method first reads Value, so later
 * copies reuse it. The factory makes an empty object at the given place, then shows the mesh with
 * its materials. The number after b in a shape call is a slot, an index into the materials given
 * to Parts.Show, so the two must change together. The campfire and flagpole get no Solid box; the
 * others do.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>Camp and square furniture: the bamboo platform, the bench, the campfire, the tent, the well and the flagpole.</summary>
public static partial class Models
{
    private static readonly Lazy<Mesh> PlatformMesh = new(() => Make("bale_bambu", b =>
    {
        foreach (float x in new[] { -1.2f, 1.2f })
            foreach (float z in new[] { -0.8f, 0.8f })
            {
                Shape(b, 1, PrimitiveShape.Cylinder, x, 0.3f, z, 0.14f, 0.6f, 0.14f);
                Shape(b, 0, PrimitiveShape.Cylinder, x, 1.65f, z, 0.1f, 2.1f, 0.1f);
            }
        // Nine poles, 0.2 apart from z = -0.8 to 0.8, turned to lie along x. Centred at 0.64 and
        // 0.12 thick, they top out at 0.70, which is the seat height.
        for (int i = 0; i < 9; i++)
            Shape(b, 0, PrimitiveShape.Cylinder, 0, 0.64f, -0.8f + i * 0.2f, 0.12f, 2.7f, 0.12f, 0, 0, 90);
        Shape(b, 1, PrimitiveShape.Cylinder, -1.3f, 0.56f, 0, 0.12f, 1.9f, 0.12f, 90, 0, 0);
        Shape(b, 1, PrimitiveShape.Cylinder, 1.3f, 0.56f, 0, 0.12f, 1.9f, 0.12f, 90, 0, 0);
        // The quarter turn about y makes the ridge run along x. The wedge starts at 3.05 - 0.45 =
        // 2.6, so the posts, ending at 2.7, reach 0.1 into it and leave no gap.
        Shape(b, 2, PrimitiveShape.Wedge, 0, 3.05f, 0, 3.3f, 0.9f, 2.4f, 0, 90, 0);
    }));

    /// <summary>A raised bamboo platform with a thatched roof; its seat is at (0, 0.7, 0) local.</summary>
    public static GameObject BambooPlatform(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "bale_bambu", position, yaw);
        Parts.Show(go, PlatformMesh.Value, true, Palette.Bamboo, Palette.BambooDark, Palette.Thatch);
        // Covers the deck only, from the ground up to 0.7, level with the seat; posts and roof lie
        // outside it.
        Solid(go, new Vector3(0, 0.35f, 0), new Vector3(2.8f, 0.7f, 1.9f));
        return go;
    }

    private static readonly Lazy<Mesh> BenchMesh = new(() => Make("bangku", b =>
    {
        Box(b, 0, 0, 0.46f, 0, 1.9f, 0.08f, 0.42f);
        // The backrest is on the -z side, so a sitter faces local +z.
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
            // Nine stones at steps of 40 degrees; dividing by the same 9 as the loop's limit
            // closes the ring.
            float a = i * MathF.Tau / 9;
            Blob(b, 0, MathF.Cos(a) * 0.65f, 0.08f, MathF.Sin(a) * 0.65f, 0.34f, 0.22f, 0.3f);
        }
        // Tipping by 80 degrees lays the logs almost flat. Different turns about y and centres
        // 0.02 apart in height make them cross as a pile.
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
        // The flame is a child with its own mesh, so it can be moved, scaled or hidden without
        // touching stones and logs.
        Parts.Show(Parts.Empty(go.Transform, "api", Vector3.Zero), FlameMesh.Value, false, Palette.Flame);
        return go;
    }

    private static readonly Lazy<Mesh> TentMesh = new(() => Make("tenda", b =>
    {
        Shape(b, 0, PrimitiveShape.Wedge, 0, 0.9f, 0, 2.8f, 1.8f, 3.2f);
        // The dark opening spans z 1.60 to 1.62, just proud of the tent's front at 3.2 / 2 = 1.6;
        // flush with the cloth, the two would flicker.
        Shape(b, 1, PrimitiveShape.Wedge, 0, 0.7f, 1.61f, 1.0f, 1.3f, 0.02f);
        Shape(b, 2, PrimitiveShape.Cylinder, 0, 0.95f, 1.7f, 0.06f, 1.9f, 0.06f);
    }));

    public static GameObject Tent(Transform parent, Vector3 position, float yaw)
    {
        GameObject go = Parts.Empty(parent, "tenda", position, yaw);
        Parts.Show(go, TentMesh.Value, true, Palette.TentCloth, Palette.Dark, Palette.WoodDark);
        // One box over the full width and height, so it also fills the air above the sloping
        // sides.
        Solid(go, new Vector3(0, 0.9f, 0), new Vector3(2.8f, 1.8f, 3.2f));
        return go;
    }

    private static readonly Lazy<Mesh> WellMesh = new(() => Make("sumur", b =>
    {
        Shape(b, 0, PrimitiveShape.Cylinder, 0, 0.4f, 0, 1.4f, 0.8f, 1.4f);
        // The wall is a full cylinder ending at 0.8; this dark disc, topping out at 0.82, makes it
        // look hollow.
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
        // The flag starts at x = 0.9 - 0.85 = 0.05, just inside the pole's radius of 0.06, so it
        // looks attached. The two bands meet at y = 7.725.
        Box(b, 2, 0.9f, 8.0f, 0, 1.7f, 0.55f, 0.03f);
        Box(b, 1, 0.9f, 7.45f, 0, 1.7f, 0.55f, 0.03f);
    }));

    /// <summary>The red and white flag on its pole, for the village square.</summary>
    public static GameObject Flagpole(Transform parent, Vector3 position)
    {
        GameObject go = Parts.Empty(parent, "tiang_bendera", position);
        // White is slot 1, used by both the pole and the lower band, so changing it recolours
        // both.
        Parts.Show(go, FlagpoleMesh.Value, true, Palette.Stone, Palette.White, Palette.Red, Palette.Gold);
        return go;
    }
}
