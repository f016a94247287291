using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;
using EColor = Druvelia.Engine.Color;

namespace Druvelia.Desktop;

/// <summary>
/// A sphere around the camera shaded from the fog colour at the horizon up to the camera's background
/// colour overhead, so far scenery melts into the sky instead of ending at a flat colour.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int Rings = 10;
    private const int Segments = 16;
    private readonly GpuMesh dome;
    private readonly Vector3[] directions;
    private readonly Raylib_cs.Material material;
    private EColor lastTop, lastHorizon;
    private bool painted;

    public SkyDome()
    {
        var b = new MeshBuilder();
        b.Sphere(1f, Rings, Segments);
        MeshData d = b.ToData();
        directions = d.Positions;
        dome = GpuMeshes.Upload(d.Positions, d.Normals, d.Indices, null, null);
        material = Raylib.LoadMaterialDefault();
    }

    public Raylib_cs.Mesh Mesh => dome.Mesh;

    public void Draw(Vector3 at, EColor top, EColor horizon, float radius)
    {
        if (!painted || top != lastTop || horizon != lastHorizon) Paint(top, horizon);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Matrix4x4 m = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(at);
        Raylib.DrawMesh(dome.Mesh, material, Matrix4x4.Transpose(m));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Paint(EColor top, EColor horizon)
    {
        painted = true;
        lastTop = top;
        lastHorizon = horizon;
        uint* colors = (uint*)dome.Mesh.Colors;
        for (int i = 0; i < directions.Length; i++)
        {
            float y = directions[i].Y;
            float t = y <= 0 ? 0 : MathF.Pow(y, 0.55f);
            EColor c = EColor.Lerp(horizon, top, t);
            colors[i] = StaticBatcher.Pack(c with { A = 1 });
        }
        Raylib.UpdateMeshBuffer(dome.Mesh, 3, colors, directions.Length * 4, 0);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(dome.Mesh);
    }
}
