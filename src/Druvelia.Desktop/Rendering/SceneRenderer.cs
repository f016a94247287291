using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a scene through its camera: a sky dome, the merged static scenery, every
/// other renderer one part at a time, particle bursts, soft round shadows, the see-through surfaces
/// back to front, and last the world-space canvases (health bars, floating numbers) facing the camera.
/// The game's world has +x to the right of a camera looking along +z; the drawing library's is the
/// other way round, so the projection is mirrored in x and the culled face swapped to match.
/// Nothing in the drawing path allocates once the scene's lists have grown to size.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly IUiVisitor? worldUi;
    private readonly GameLog? log;
    // the scene's renderers, each with its object's mesh filter, and its sparks, canvases, camera
    // and light: looked up again only when components have come or gone
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshFilter?> filters = new();
    private Scene? listedFor;
    private int listedVersion;
    private Camera? listedCamera;
    private SceneLighting? listedLight;
    private readonly List<Canvas> canvases = new();
    private readonly List<ParticleBurst> bursts = new();
    private readonly StaticBatcher statics = new();
    private readonly SettledBatcher settled = new();
    private LooseDraw[] loose = new LooseDraw[128];
    private int looseCount;
    private GpuMeshes? meshes;
    private LitShader? shader;
    private SkyDome? sky;
    private Scene? mergedFor;

    private TransparentDraw[] transparent = new TransparentDraw[64];
    private int transparentCount;
    private CanvasDraw[] canvasDraws = new CanvasDraw[32];
    private int canvasCount;
    // sorted through a span with a delegate made once: sorting an array with a comparer object makes
    // a new delegate from the comparer at every call
    private static readonly Comparison<TransparentDraw> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<CanvasDraw> DeepestFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private ViewVolume view;

    /// <param name="worldUi">Draws the elements of world-space canvases once placed on the screen (the screen UI's drawer, so both use one font).</param>
    public SceneRenderer(IUiVisitor? worldUi = null, GameLog? log = null)
    {
        this.worldUi = worldUi;
        this.log = log;
    }

    /// <summary>Draw calls issued in the last frame (merged meshes, single parts, and flushes of the shape batch).</summary>
    public int DrawCalls { get; private set; }

    public int MaxDrawCalls { get; private set; }

    /// <summary>Corners and triangles sent to the card in the last frame (3D pass only).</summary>
    public int Vertices { get; private set; }
    public int Triangles { get; private set; }

    private long framesDrawn, verticesTotal, trianglesTotal, drawCallsTotal, singleVerticesTotal;

    private void Count(in Raylib_cs.Mesh m)
    {
        DrawCalls++;
        Vertices += m.VertexCount;
        Triangles += m.TriangleCount;
    }
    public double LastMergeMs => statics.LastMergeMs;

    public string Summary() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"render: draw_calls={DrawCalls} max_draw_calls={MaxDrawCalls} mean_draw_calls={Mean(drawCallsTotal):0} mean_vertices={Mean(verticesTotal):0} mean_triangles={Mean(trianglesTotal):0} mean_single_vertices={Mean(singleVerticesTotal):0} merged_renderers={statics.MergedRenderers} settled_renderers={settled.MergedRenderers} settled_merges={settled.Merges} merged_meshes={statics.MeshCount} merged_vertices={statics.LastVertexCount} merge_ms={statics.LastMergeMs:0.0}");

    private double Mean(long total) => framesDrawn == 0 ? 0 : total / (double)framesDrawn;

    /// <summary>The colour to clear the screen to: the horizon's (the fog colour when the scene has lighting), since the sky dome paints the rest.</summary>
    public EColor Background(Scene scene)
    {
        List(scene);
        Camera? cam = listedCamera;
        if (cam == null) return new EColor(0.1f, 0.1f, 0.1f);
        return listedLight?.FogColor ?? cam.Background;
    }

    /// <summary>Looks the scene's components up again when they have changed since the last look.</summary>
    private void List(Scene scene)
    {
        if (ReferenceEquals(scene, listedFor) && scene.ComponentsVersion == listedVersion) return;
        listedFor = scene;
        listedVersion = scene.ComponentsVersion;
        renderers.Clear();
        scene.FindComponents(renderers);
        filters.Clear();
        foreach (MeshRenderer r in renderers) filters.Add(r.GameObject.GetComponent<MeshFilter>());
        bursts.Clear();
        scene.FindComponents(bursts);
        canvases.Clear();
        scene.FindComponents(canvases);
        listedCamera = scene.FindComponent<Camera>();
        listedLight = scene.FindComponent<SceneLighting>();
    }

    private struct TransparentDraw
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public int Slot;
        public float Distance;
        public Matrix4x4 World;
    }

    /// <summary>A not-static renderer drawn on its own this frame.</summary>
    private struct LooseDraw
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 World;
    }

    private struct CanvasDraw
    {
        public Canvas Canvas;
        public float Depth;
        public Vector2 At;
        public float Unit;
        public bool Shown;
    }

    /// <summary>The HUD's boxes and the boxes of the numbers placed so far this frame (numbers keep out of both).</summary>
    private readonly List<(Vector2 Min, Vector2 Max)> keepOut = new();

    /// <summary>Where moving things are drawn between their last two steps (none: where the game has them).</summary>
    public PoseBlend? Blend { get; set; }

    private Vector3 Place(Transform t) => Blend is { Any: true } b ? b.Place(t) : t.Position;

    private Scene? preparedFor;
    private Camera? preparedCamera;
    private SceneLighting? preparedLight;

    /// <summary>
    /// The frame's work that needs no drawing: the view, the merged scenery checked against the
    /// scene, and what moved sorted out. A host may call it while the card is busy with something
    /// else; <see cref="Draw"/> calls it itself when it was not called for this frame.
    /// </summary>
    public void Prepare(Scene scene, Vector2 screen)
    {
        preparedFor = scene;
        List(scene);
        preparedCamera = listedCamera;
        Still = false;
        if (preparedCamera == null || !preparedCamera.GameObject.ActiveInHierarchy) return;
        EnsureResources();
        if (!ReferenceEquals(scene, mergedFor))
        {
            statics.Clear();
            settled.Clear();
            meshes!.ReleaseCustom();
            mergedFor = scene;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            NativeHeap.ReleaseAfterSceneChange();
            log?.Info($"memory: {scene.Name} is showing; the last scene's memory went back in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        }

        preparedLight = listedLight;
        SetUpView(preparedCamera, preparedCamera.Transform, preparedLight, screen);

        CheckStatics();
        SortOutMoving();
        Still = drawnBare && renderers.Count == 0 && BareLook(preparedCamera) == drawnLook && NothingElseShows();
    }

    /// <summary>
    /// Whether the prepared frame's 3D part would be the picture drawn last: a view of the sky alone
    /// (a menu's or loading screen's backdrop camera) that has not moved or changed colour since.
    /// </summary>
    public bool Still { get; private set; }

    // the last picture was the sky alone (nothing else in the scene to draw), seen this way
    private bool drawnBare;
    private BareView drawnLook;

    /// <summary>What a picture of the sky alone depends on.</summary>
    private readonly record struct BareView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far,
        EColor Background, EColor Fog, Vector2 Screen);

    private BareView BareLook(Camera cam) =>
        new(view.Position, view.Forward, view.Up, cam.FieldOfView, cam.Near, cam.Far, cam.Background, preparedLight?.FogColor ?? cam.Background, view.Screen);

    /// <summary>No sparks and no world-space canvas live in the scene (only asked of a scene with nothing else to draw).</summary>
    private bool NothingElseShows()
    {
        if (AnyLiveBurst()) return false;
        foreach (Canvas c in canvases)
            if (c.Mode == CanvasMode.WorldSpace && c.IsLive) return false;
        return true;
    }

    public void Draw(Scene scene, Vector2 screen)
    {
        DrawCalls = 0;
        Vertices = 0;
        Triangles = 0;
        drawnBare = false;
        if (!ReferenceEquals(preparedFor, scene) || view.Screen != screen) Prepare(scene, screen);
        preparedFor = null;
        Camera? cam = preparedCamera;
        SceneLighting? light = preparedLight;
        if (cam == null || !cam.GameObject.ActiveInHierarchy) return;

        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        var c3 = new Camera3D(view.Position, view.Position + view.Forward, view.Up, cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(c3);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1, 1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        Rlgl.SetCullFace(CullFront);
        shader!.SetScene(light, view.Position);
        DrawStaticBatches();
        DrawRenderers();
        shader.EndRun();
        // the sky last among the solid things: only the pixels nothing else covered get shaded
        sky!.Draw(view.Position, cam.Background, light?.FogColor ?? cam.Background, MathF.Min(cam.Far * 0.75f, 300f));
        Count(sky.Mesh);
        DrawParticles(scene);
        DrawBlobShadows();
        DrawTransparent();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000);

        DrawWorldCanvases(scene);
        drawnBare = renderers.Count == 0 && canvasCount == 0 && !AnyLiveBurst();
        drawnLook = BareLook(cam);
        if (DrawCalls > MaxDrawCalls) MaxDrawCalls = DrawCalls;
        framesDrawn++;
        drawCallsTotal += DrawCalls;
        verticesTotal += Vertices;
        trianglesTotal += Triangles;
    }

    private bool AnyLiveBurst()
    {
        foreach (ParticleBurst b in bursts)
            if (b.IsLive) return true;
        return false;
    }

    private void EnsureResources()
    {
        meshes ??= new GpuMeshes(log);
        if (shader == null)
        {
            shader = new LitShader();
            if (!shader.Valid) log?.Warn("render: the lit shader did not compile; drawing with the default shader");
        }
        sky ??= new SkyDome();
    }

    private void SetUpView(Camera cam, Transform ct, SceneLighting? light, Vector2 screen)
    {
        view.Position = Place(ct);
        if (Blend is { Any: true } b)
        {
            view.Forward = b.Direction(ct, ct.Forward);
            view.Right = b.Direction(ct, ct.Right);
            view.Up = b.Direction(ct, ct.Up);
        }
        else
        {
            view.Forward = ct.Forward;
            view.Right = ct.Right;
            view.Up = ct.Up;
        }
        view.SetLens(cam.FieldOfView, screen, cam.Near, cam.Far);
        // beyond the end of the fog everything is fog-coloured: nothing there needs drawing
        float fogEnd = light != null && light.FogEnd > light.FogStart ? LitShader.FogRange(light).Y : float.MaxValue;
        view.CullDistance = MathF.Min(cam.Far, fogEnd);
    }

    private void CheckStatics()
    {
        statics.BeginCheck();
        foreach (MeshRenderer r in renderers)
            if (r.Static && r.IsLive) statics.Check(r);
        if (statics.EndCheck())
        {
            statics.Build(renderers);
            log?.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"render: merged {statics.MergedRenderers} static renderers into {statics.MeshCount} meshes ({statics.LastVertexCount} corners) in {statics.LastMergeMs:0.0} ms"));
        }
    }

    /// <summary>Hands every not-static renderer to the settled batcher; those it does not merge are drawn alone.</summary>
    private void SortOutMoving()
    {
        settled.BeginFrame();
        looseCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Static || !r.IsLive || r.SharedMaterials.Length == 0) continue;
            Mesh? mesh = filters[i]?.SharedMesh;
            if (mesh == null) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            if (Blend is { Any: true } b) world = b.World(r.Transform, world);
            if (settled.Observe(r, mesh, world)) continue;
            if (looseCount == loose.Length) Array.Resize(ref loose, loose.Length * 2);
            loose[looseCount++] = new LooseDraw { Renderer = r, Mesh = mesh, World = world };
        }
        settled.EndFrame();
    }

    private void DrawStaticBatches()
    {
        DrawCells(statics.Cells);
        DrawCells(settled.Cells);
    }

    private void DrawCells(IReadOnlyList<StaticBatcher.Cell> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            StaticBatcher.Cell c = cells[i];
            if (!view.BoxVisible(c.Min, c.Max)) continue;
            float gap = view.BoxDistance(c.Min, c.Max);
            if (c.Detail && gap > StaticBatcher.DetailDistance) continue;
            List<GpuMesh> list = gap > StaticBatcher.FarDistance ? c.Far : c.Near;
            for (int k = 0; k < list.Count; k++)
            {
                GpuMesh b = list[k];
                if (list.Count > 1 && !view.BoxVisible(b.Min, b.Max)) continue;
                if (b.SpanCount > 1 && shader!.Valid) DrawInView(c, b);
                else
                {
                    shader!.DrawMerged(b.Mesh);
                    Count(b.Mesh);
                }
            }
        }
    }

    /// <summary>
    /// Below this many corner numbers, a stretch of a merged mesh out of view is drawn along with
    /// its neighbours rather than split off: one draw more costs the software renderer about what
    /// that many corner numbers do.
    /// </summary>
    private const int SplitAtLeast = 96;

    /// <summary>
    /// Draws the runs of a merged mesh whose pieces can be in view, leaving out the stretches wholly
    /// out of it. Only the view's sides and the camera's far plane count here, not the fog, so what
    /// is drawn of the mesh is what drawing it whole would show.
    /// </summary>
    private void DrawInView(StaticBatcher.Cell c, in GpuMesh b)
    {
        int runStart = -1, runEnd = 0, gap = 0;
        for (int i = b.SpanStart; i < b.SpanStart + b.SpanCount; i++)
        {
            StaticBatcher.Span s = c.Spans[i];
            if (!view.BoxInSight(s.Min, s.Max, view.Far))
            {
                if (runStart >= 0) gap += s.Count;
                continue;
            }
            if (runStart < 0) runStart = s.Start;
            else if (gap >= SplitAtLeast)
            {
                DrawRun(b, runStart, runEnd - runStart);
                runStart = s.Start;
            }
            runEnd = s.Start + s.Count;
            gap = 0;
        }
        if (runStart >= 0) DrawRun(b, runStart, runEnd - runStart);
    }

    private void DrawRun(in GpuMesh b, int first, int count)
    {
        shader!.DrawMerged(b.Mesh, first, count);
        DrawCalls++;
        Triangles += count / 3;
        Vertices += (int)((long)b.Mesh.VertexCount * count / Math.Max(1, b.Mesh.TriangleCount * 3));
    }

    private void DrawRenderers()
    {
        transparentCount = 0;
        // the see-through parts of static renderers (their solid parts are merged)
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.Static || !r.IsLive) continue;
            ReadOnlySpan<Material> slots = r.SharedMaterials;
            if (!HasTransparent(slots)) continue;
            Mesh? mesh = filters[i]?.SharedMesh;
            if (mesh == null) continue;
            DrawOne(r, mesh, r.Transform.LocalToWorld, onlyTransparent: true);
        }
        for (int i = 0; i < looseCount; i++)
        {
            ref LooseDraw d = ref loose[i];
            DrawOne(d.Renderer, d.Mesh, d.World, onlyTransparent: false);
            d.Renderer = null!;
            d.Mesh = null!;
        }
    }

    private void DrawOne(MeshRenderer r, Mesh mesh, in Matrix4x4 world, bool onlyTransparent)
    {
        ReadOnlySpan<Material> slots = r.SharedMaterials;
        float scale = MaxScale(world);
        if (mesh.Far != null && IsFar(mesh, world, scale)) mesh = mesh.Far;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            Material? m = slots[slot];
            if (m == null) continue;
            bool seeThrough = m.IsTransparent || r.IsFading;
            if (onlyTransparent && !seeThrough) continue;
            GpuMesh g = meshes!.Part(mesh, slot);
            if (!g.Valid) continue;
            Vector3 center = Vector3.Transform(g.Center, world);
            if (!view.SphereVisible(center, g.Radius * scale)) continue;
            if (seeThrough)
            {
                if (m.Color.A * r.Opacity <= 0.003f) continue;
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new TransparentDraw
                {
                    Renderer = r, Mesh = mesh, Slot = slot, World = world,
                    Distance = Vector3.DistanceSquared(center, view.Position),
                };
                continue;
            }
            shader!.Draw(g.Mesh, world, m.Color, m.Emission);
            Count(g.Mesh);
            singleVerticesTotal += g.Mesh.VertexCount;
        }
    }

    /// <summary>Whether the whole of the mesh's first part (its main body) lies further than the far distance.</summary>
    private bool IsFar(Mesh mesh, in Matrix4x4 world, float scale)
    {
        GpuMesh g = meshes!.Part(mesh, 0);
        if (!g.Valid) return false;
        return Vector3.Distance(Vector3.Transform(g.Center, world), view.Position) - g.Radius * scale > StaticBatcher.FarDistance;
    }

    private static bool HasTransparent(ReadOnlySpan<Material> slots)
    {
        foreach (Material m in slots)
            if (m != null && m.IsTransparent) return true;
        return false;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            ref TransparentDraw d = ref transparent[i];
            Material m = d.Renderer.SharedMaterials[d.Slot];
            GpuMesh g = meshes!.Part(d.Mesh, d.Slot);
            shader!.Draw(g.Mesh, d.World, m.Color.WithAlpha(m.Color.A * d.Renderer.Opacity), m.Emission);
            Count(g.Mesh);
            singleVerticesTotal += g.Mesh.VertexCount;
            d.Renderer = null!;
            d.Mesh = null!;
        }
        shader!.EndRun();
        Rlgl.EnableDepthMask();
    }

    // ---- soft round shadows ----

    private const int ShadowSegments = 10;
    private const float ShadowDistance = 40f;

    private void DrawBlobShadows()
    {
        bool any = false;
        foreach (MeshRenderer r in renderers)
        {
            if (!r.BlobShadow || !r.IsLive) continue;
            Vector3 p = Place(r.Transform);
            float height = MathF.Max(0, p.Y);
            float radius = r.BlobShadowRadius * (1f / (1f + height * 0.15f));
            // above the highest ground patch (the square lies at 0.025), so the two never fight over depth
            var ground = new Vector3(p.X, 0.045f, p.Z);
            if (Vector3.DistanceSquared(ground, view.Position) > ShadowDistance * ShadowDistance || !view.SphereVisible(ground, radius)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Triangles);
                any = true;
            }
            Vertices += ShadowSegments * 9;
            Triangles += ShadowSegments * 3;
            float strength = 1f / (1f + height * 0.6f);
            byte centre = (byte)(120 * strength);
            byte mid = (byte)(80 * strength);
            for (int s = 0; s < ShadowSegments; s++)
            {
                float a0 = s * (MathF.Tau / ShadowSegments), a1 = (s + 1) * (MathF.Tau / ShadowSegments);
                float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
                float ri = radius * 0.55f;
                // inner fan
                Vertex(ground, 0, 0, centre);
                Vertex(ground, c0 * ri, s0 * ri, mid);
                Vertex(ground, c1 * ri, s1 * ri, mid);
                // outer ring fading to nothing
                Vertex(ground, c0 * ri, s0 * ri, mid);
                Vertex(ground, c0 * radius, s0 * radius, 0);
                Vertex(ground, c1 * radius, s1 * radius, 0);
                Vertex(ground, c0 * ri, s0 * ri, mid);
                Vertex(ground, c1 * radius, s1 * radius, 0);
                Vertex(ground, c1 * ri, s1 * ri, mid);
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 at, float dx, float dz, byte alpha)
    {
        Rlgl.Color4ub(18, 22, 12, alpha);
        Rlgl.Vertex3f(at.X + dx, at.Y, at.Z + dz);
    }

    // ---- particle bursts: small cubes thrown out and falling, the same every time for a seed ----

    private void DrawParticles(Scene scene)
    {
        bool any = false;
        foreach (ParticleBurst b in bursts)
        {
            if (!b.IsLive) continue;
            float t = (float)(scene.Runtime.Clock.Time - b.StartedAt);
            if (t < 0 || t >= b.Lifetime || b.Count <= 0) continue;
            Vector3 origin = b.Transform.Position;
            if (!view.SphereVisible(origin, b.Speed * b.Lifetime + 1)) continue;
            if (!any)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            float life = t / b.Lifetime;
            float size = b.Size * (1f - 0.6f * life);
            for (int i = 0; i < b.Count; i++)
            {
                uint h = Hash((uint)b.Seed, (uint)i);
                float yaw = (h & 0xFFFF) / 65535f * MathF.Tau;
                float up = 0.35f + ((h >> 16) & 0xFF) / 255f * 0.65f;
                float speed = b.Speed * (0.55f + (h >> 24) / 255f * 0.45f);
                float horiz = MathF.Sqrt(MathF.Max(0, 1 - up * up));
                var v = new Vector3(MathF.Cos(yaw) * horiz, up, MathF.Sin(yaw) * horiz) * speed;
                Vector3 p = origin + v * t + new Vector3(0, -0.5f * b.Gravity * t * t, 0);
                if (p.Y < size * 0.5f) p.Y = size * 0.5f;
                Cube(p, size, b.Color);
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static uint Hash(uint seed, uint i)
    {
        uint h = seed * 0x9E3779B1u ^ (i + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    private static void Cube(Vector3 c, float size, EColor col)
    {
        float h = size * 0.5f;
        float x0 = c.X - h, x1 = c.X + h, y0 = c.Y - h, y1 = c.Y + h, z0 = c.Z - h, z1 = c.Z + h;
        Face(col, 1.0f); Rlgl.Vertex3f(x0, y1, z0); Rlgl.Vertex3f(x0, y1, z1); Rlgl.Vertex3f(x1, y1, z1); Rlgl.Vertex3f(x1, y1, z0);
        Face(col, 0.5f); Rlgl.Vertex3f(x0, y0, z0); Rlgl.Vertex3f(x1, y0, z0); Rlgl.Vertex3f(x1, y0, z1); Rlgl.Vertex3f(x0, y0, z1);
        Face(col, 0.8f); Rlgl.Vertex3f(x0, y0, z0); Rlgl.Vertex3f(x0, y1, z0); Rlgl.Vertex3f(x1, y1, z0); Rlgl.Vertex3f(x1, y0, z0);
        Face(col, 0.72f); Rlgl.Vertex3f(x0, y0, z1); Rlgl.Vertex3f(x1, y0, z1); Rlgl.Vertex3f(x1, y1, z1); Rlgl.Vertex3f(x0, y1, z1);
        Face(col, 0.65f); Rlgl.Vertex3f(x0, y0, z0); Rlgl.Vertex3f(x0, y0, z1); Rlgl.Vertex3f(x0, y1, z1); Rlgl.Vertex3f(x0, y1, z0);
        Face(col, 0.88f); Rlgl.Vertex3f(x1, y0, z0); Rlgl.Vertex3f(x1, y1, z0); Rlgl.Vertex3f(x1, y1, z1); Rlgl.Vertex3f(x1, y0, z1);
    }

    private static void Face(EColor c, float shade) =>
        Rlgl.Color4ub((byte)(MathUtil.Clamp01(c.R * shade) * 255), (byte)(MathUtil.Clamp01(c.G * shade) * 255),
            (byte)(MathUtil.Clamp01(c.B * shade) * 255), (byte)(MathUtil.Clamp01(c.A) * 255));

    // ---- world-space canvases ----

    private void DrawWorldCanvases(Scene scene)
    {
        if (worldUi == null) return;
        canvasCount = 0;
        foreach (Canvas c in canvases)
        {
            if (c.Mode != CanvasMode.WorldSpace || !c.IsLive) continue; // a switched-off canvas (a bar out of sight) is not drawn
            Vector3 d = Place(c.Transform) - view.Position;
            float z = Vector3.Dot(d, view.Forward);
            if (z <= view.Near || d.LengthSquared() > view.CullDistance * view.CullDistance) continue;
            if (canvasCount == canvasDraws.Length) Array.Resize(ref canvasDraws, canvasDraws.Length * 2);
            canvasDraws[canvasCount++] = new CanvasDraw { Canvas = c, Depth = z };
        }
        if (canvasCount == 0) return;
        canvasDraws.AsSpan(0, canvasCount).Sort(DeepestFirst);
        keepOut.Clear();
        IReadOnlyList<(Vector2 Min, Vector2 Max)> hudBoxes = worldUi is UiRenderer hud ? hud.HudBoxes : Array.Empty<(Vector2, Vector2)>();
        keepOut.AddRange(hudBoxes);
        // placed nearest first, so a nearer fighter's numbers keep their place and farther ones make way
        for (int i = canvasCount - 1; i >= 0; i--)
        {
            ref CanvasDraw cd = ref canvasDraws[i];
            Canvas c = cd.Canvas;
            cd.Shown = false;
            Vector3 d = Place(c.Transform) - view.Position;
            float z = cd.Depth;
            float halfW = view.Screen.X * 0.5f, halfH = view.Screen.Y * 0.5f;
            float sx = halfW + Vector3.Dot(d, view.Right) / (z * view.TanHalfH) * halfW;
            float sy = halfH - Vector3.Dot(d, view.Up) / (z * view.TanHalfV) * halfH;
            float pixelsPerMetre = halfH / (z * view.TanHalfV);
            float unit = MathF.Abs(c.Transform.LossyScale.X) * pixelsPerMetre;
            if (unit < 0.02f) continue;
            // kept on the screen and out of the HUD's way; numbers also out of nearer numbers' way
            Vector2 half = c.WorldSize * 0.5f * unit;
            bool numbers = ShowsNumbers(c);
            Vector2? fit = ScreenFit.Place(new Vector2(sx, sy), half, view.Screen, 4f, numbers ? keepOut : hudBoxes);
            if (fit is not Vector2 at) continue;
            cd.At = at;
            cd.Unit = unit;
            cd.Shown = true;
            if (numbers) keepOut.Add((at - half, at + half));
        }
        for (int i = 0; i < canvasCount; i++)
        {
            ref CanvasDraw cd = ref canvasDraws[i];
            Canvas c = cd.Canvas;
            cd.Canvas = null!;
            if (!cd.Shown) continue;
            // canvas units have y up; the window has y down
            Matrix3x2 toScreen = Matrix3x2.CreateScale(cd.Unit, -cd.Unit) * Matrix3x2.CreateTranslation(cd.At.X, cd.At.Y);
            UiLayout.WalkWithMatrix(c, toScreen, cd.Unit, worldUi);
        }
    }

    /// <summary>Whether a world canvas has a number up (an active label with text directly under it).</summary>
    private static bool ShowsNumbers(Canvas c)
    {
        IReadOnlyList<Transform> children = c.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject o = children[i].GameObject;
            if (o.ActiveSelf && o.GetComponent<TextLabel>() is { Text.Length: > 0 }) return true;
        }
        return false;
    }

    public void Dispose()
    {
        statics.Dispose();
        settled.Dispose();
        meshes?.Dispose();
        shader?.Dispose();
        sky?.Dispose();
    }
}
