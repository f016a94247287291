using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using EColor = Druvelia.Engine.Color;
using Transform = Druvelia.Engine.Transform;
using Material = Druvelia.Engine.Material;
using Mesh = Druvelia.Engine.Mesh;

namespace Druvelia.Desktop;

/// <summary>
/// Draws the 3D part of a scene through its camera. The game's world has +x to the right of a
/// camera looking along +z; the drawing library's is the other way round, so the projection is
/// mirrored in x and the culled face swapped to match.
/// </summary>
internal sealed class SceneRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly List<MeshRenderer> renderers = new();

    public EColor Background(Scene scene) => scene.FindComponent<Camera>()?.Background ?? new EColor(0.1f, 0.1f, 0.1f);

    public void Draw(Scene scene, Vector2 screen)
    {
        Camera? cam = scene.FindComponent<Camera>();
        if (cam == null || !cam.GameObject.ActiveInHierarchy) return;
        Transform ct = cam.Transform;
        var c3 = new Camera3D(ct.Position, ct.Position + ct.Forward, ct.Up, cam.FieldOfView, CameraProjection.Perspective);

        renderers.Clear();
        scene.FindComponents(renderers);

        Raylib.BeginMode3D(c3);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
        foreach (MeshRenderer r in renderers)
        {
            if (!r.IsLive) continue;
            Mesh? mesh = r.GameObject.GetComponent<MeshFilter>()?.SharedMesh;
            Material? m = r.Material;
            if (mesh?.Primitive is not PrimitiveShape shape || m == null) continue;
            DrawPrimitive(r.Transform, shape, ToRaylib(m.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private static RColor ToRaylib(EColor c) =>
        new((byte)(MathUtil.Clamp01(c.R) * 255), (byte)(MathUtil.Clamp01(c.G) * 255), (byte)(MathUtil.Clamp01(c.B) * 255), (byte)(MathUtil.Clamp01(c.A) * 255));

    private static void DrawPrimitive(Transform t, PrimitiveShape shape, RColor col)
    {
        Rlgl.PushMatrix();
        // walk up the chain: apply the outermost parent first
        ApplyChain(t);
        switch (shape)
        {
            case PrimitiveShape.Plane: Raylib.DrawPlane(Vector3.Zero, Vector2.One, col); break;
            case PrimitiveShape.Cube: Raylib.DrawCube(Vector3.Zero, 1, 1, 1, col); break;
            case PrimitiveShape.Sphere: Raylib.DrawSphereEx(Vector3.Zero, 0.5f, 8, 10, col); break;
            case PrimitiveShape.Cylinder: Raylib.DrawCylinderEx(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 0.5f, 10, col); break;
            case PrimitiveShape.Cone: Raylib.DrawCylinderEx(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 0f, 10, col); break;
            case PrimitiveShape.Capsule: Raylib.DrawCapsule(new Vector3(0, -0.25f, 0), new Vector3(0, 0.25f, 0), 0.25f, 6, 6, col); break;
            default: Raylib.DrawCube(Vector3.Zero, 1, 1, 1, col); break;
        }
        Rlgl.PopMatrix();
    }

    private static void ApplyChain(Transform t)
    {
        if (t.Parent != null) ApplyChain(t.Parent);
        Vector3 p = t.LocalPosition;
        Rlgl.Translatef(p.X, p.Y, p.Z);
        Quaternion q = t.LocalRotation;
        if (q != Quaternion.Identity)
        {
            float angle = 2 * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0, 1 - q.W * q.W));
            if (s > 1e-5f) Rlgl.Rotatef(angle * MathUtil.Rad2Deg, q.X / s, q.Y / s, q.Z / s);
        }
        Vector3 sc = t.LocalScale;
        Rlgl.Scalef(sc.X, sc.Y, sc.Z);
    }
}
