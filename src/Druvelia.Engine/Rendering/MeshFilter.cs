using System.Numerics;

namespace Druvelia.Engine.Rendering;

/// <summary>Holds the mesh an object shows; clearing it makes the object draw nothing.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
