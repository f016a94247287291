using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>The stored-goods chests and the breakable crate's meshes.</summary>
public static partial class Models
{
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
}
