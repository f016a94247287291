using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// A sphere around the camera shaded from the fog colour at the horizon up to the camera's background
/// colour overhead, so far scenery melts into the sky instead of ending at a flat colour. It reaches
/// only a little below the horizon; the renderer clears the screen to the horizon colour.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int Segments = 16;
    private readonly GpuMesh dome;
    private readonly Vector3[] directions;
    private readonly Raylib_cs.Material material;
    private EColor lastTop, lastHorizon;
    private bool painted;

    /// <summary>Rings of the dome by height above the horizon (degrees): dense near the horizon, where the colour changes.</summary>
    private static readonly float[] Elevations = { 90, 60, 35, 18, 8, 2, -4, -12 };

    public SkyDome()
    {
        // only down to a little below the horizon: lower down the ground covers the sky, and every
        // pixel the dome spans costs a depth test even where it loses; the screen is cleared to the
        // horizon colour for whatever lies beyond the ground's edge
        var pos = new List<Vector3>();
        var idx = new List<int>();
        foreach (float e in Elevations)
        {
            float el = e * MathUtil.Deg2Rad;
            for (int s = 0; s <= Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                pos.Add(new Vector3(MathF.Cos(el) * MathF.Cos(a), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(a)));
            }
        }
        int row = Segments + 1;
        for (int r = 0; r + 1 < Elevations.Length; r++)
            for (int s = 0; s < Segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                idx.Add(a); idx.Add(c); idx.Add(b);
                idx.Add(b); idx.Add(c); idx.Add(d);
            }
        directions = pos.ToArray();
        dome = GpuMeshes.Upload(directions, directions, idx.ToArray(), null, null);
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

    // the corners' colours as last painted (the mesh keeps no copy of its own once uploaded)
    private uint[]? paint;

    private void Paint(EColor top, EColor horizon)
    {
        painted = true;
        lastTop = top;
        lastHorizon = horizon;
        paint ??= new uint[directions.Length];
        for (int i = 0; i < directions.Length; i++)
        {
            float y = directions[i].Y;
            float t = y <= 0 ? 0 : MathF.Pow(y, 0.55f);
            EColor c = EColor.Lerp(horizon, top, t);
            paint[i] = StaticBatcher.Pack(c with { A = 1 });
        }
        fixed (uint* colors = paint) Raylib.UpdateMeshBuffer(dome.Mesh, 3, colors, directions.Length * 4, 0);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(dome.Mesh);
    }
}
