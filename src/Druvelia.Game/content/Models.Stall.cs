using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>The item stall, the ATM booth and the glowing markers in front of them.</summary>
public static partial class Models
{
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
}
