using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// How every model is put together: empty pivots to hang things from, and pieces that show one
/// primitive in one material. The hero, the enemies, the props and the layouts all build with these.
/// </summary>
public static class Parts
{
    /// <summary>An empty child at a local position, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static GameObject Empty(Transform parent, string name, Vector3 at, float yaw = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        if (yaw != 0) go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        return go;
    }

    /// <summary>Makes <paramref name="go"/> show <paramref name="mesh"/>, one material per part of the mesh.</summary>
    public static MeshRenderer Show(GameObject go, Mesh mesh, bool isStatic, params Material[] slots)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Materials = slots;
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// A child showing a primitive in one material, placed, sized and turned (degrees about x, y, z)
    /// in its parent's space.
    /// </summary>
    public static GameObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size, Vector3 turn = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        if (turn != default) go.Transform.LocalRotation = MathUtil.Euler(turn);
        Show(go, mesh, false, material);
        return go;
    }

    /// <summary>A piece named after its mesh.</summary>
    public static GameObject Piece(Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size, Vector3 turn = default) =>
        Piece(parent, mesh.Name, mesh, material, at, size, turn);
}
