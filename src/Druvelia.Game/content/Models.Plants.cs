using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>Trees (near and far) and the small plants: bushes, flowers, ferns and bananas.</summary>
public static partial class Models
{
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
}
