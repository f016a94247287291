using System.Numerics;
using Druvelia.Engine;
using Raylib_cs;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// The lit look of the world, worked out per corner (the software renderer pays for every pixel's
/// work, and flat low-poly faces lose nothing by it; large flat ground must be finely divided so its
/// fog and patches have corners to live on): one sun, light from the sky that is a little stronger from above,
/// a faint patchiness on flat ground so wide fields do not read as one flat colour, the material's
/// own glow, and distance fog. A corner's colour multiplies the material colour (merged scenery bakes
/// its colours there) and its first texture coordinate carries a baked glow.
/// </summary>
/// <remarks>
/// Two programs share the look. The merged program draws scenery that was moved into world space
/// when it was merged: its colour, glow and ground patchiness are baked into the corners (the
/// patchiness as a factor in the second texture coordinate), so it needs no model matrix, no
/// material colour and no patch work. The single program draws everything else, one model matrix
/// and material at a time. Draws go to the driver directly rather than through the drawing
/// library's mesh call, which hands over the program, every matrix, the colour and the textures
/// anew for every draw: here a program is made current once for a run of draws, the scene's
/// values are set once a frame, and a draw sets only what differs from the draw before it.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        #ifdef MERGED
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float emission;
        #endif
        out vec4 fragColor;
        void main()
        {
        #ifdef MERGED
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
            vec4 base = vertexColor;
            base.rgb *= vertexTexCoord.y;
            float glow = clamp(vertexTexCoord.x, 0.0, 1.0);
        #else
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            if (n.y > 0.9 && p.y < 0.2)
            {
                float v = sin(p.x * 0.23 + sin(p.z * 0.11) * 2.0) * sin(p.z * 0.19 + p.x * 0.05);
                v += 0.5 * sin(p.x * 0.61 + p.z * 0.47) * sin(p.z * 0.73 - p.x * 0.29);
                base.rgb *= 1.0 + 0.07 * v;
            }
            float glow = clamp(max(emission, vertexTexCoord.x), 0.0, 1.0);
        #endif
            float diffuse = max(dot(n, -sunDir), 0.0);
            float sky = 0.78 + 0.22 * n.y;
            vec3 lit = base.rgb * (ambient * sky + sunColor * diffuse);
            vec3 color = mix(lit, base.rgb * 1.15 + vec3(0.08), glow);
            float d = length(p - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(color, fogColor, f * f * (3.0 - 2.0 * f)), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The brightness the ground's patchiness gives a corner at <paramref name="p"/> with normal
    /// <paramref name="n"/> (both in world space): what the single program works out per corner,
    /// baked into merged scenery.
    /// </summary>
    public static float Patch(Vector3 p, Vector3 n)
    {
        if (!(n.Y > 0.9f && p.Y < 0.2f)) return 1f;
        float v = MathF.Sin(p.X * 0.23f + MathF.Sin(p.Z * 0.11f) * 2f) * MathF.Sin(p.Z * 0.19f + p.X * 0.05f);
        v += 0.5f * MathF.Sin(p.X * 0.61f + p.Z * 0.47f) * MathF.Sin(p.Z * 0.73f - p.X * 0.29f);
        return 1f + 0.07f * v;
    }

    /// <summary>One compiled program and where its values go.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Mvp, Model, Normal, Colour, Emission, SunDir, SunColor, Ambient, FogColor, FogRange, ViewPos;

        public Program(bool merged)
        {
            string defines = merged ? "#version 330\n#define MERGED\n" : "#version 330\n";
            Shader = Raylib.LoadShaderFromMemory(defines + Vertex, Fragment);
            Mvp = Raylib.GetShaderLocation(Shader, "mvp");
            Model = Raylib.GetShaderLocation(Shader, "matModel");
            Normal = Raylib.GetShaderLocation(Shader, "matNormal");
            Colour = Raylib.GetShaderLocation(Shader, "colDiffuse");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        }

        public bool Valid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    private readonly Program single, merged;
    private Program? current;
    // what the single program was given last since it was made current
    private Matrix4x4 lastWorld;
    private bool worldSet;
    private Raylib_cs.Color lastColour;
    private bool colourSet;
    private float lastEmission = float.NaN;
    private Matrix4x4 viewProjection;
    private Raylib_cs.Material fallback;

    public LitShader()
    {
        single = new Program(merged: false);
        merged = new Program(merged: true);
        Valid = single.Valid && merged.Valid;
        fallback = Raylib.LoadMaterialDefault();
    }

    public bool Valid { get; }

    /// <summary>Sets the scene's light, fog and eye in both programs; call once a frame, inside the 3D view.</summary>
    public void SetScene(SceneLighting? light, Vector3 viewPos)
    {
        if (!Valid) return;
        Vector3 sun = light?.SunDirection ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        if (sun.LengthSquared() < 1e-8f) sun = -Vector3.UnitY;
        sun = Vector3.Normalize(sun);
        Vector3 sunColor = Rgb(light?.SunColor ?? new EColor(1f, 0.96f, 0.88f));
        Vector3 ambient = Rgb(light?.Ambient ?? new EColor(0.45f, 0.48f, 0.55f));
        Vector3 fog = Rgb(light?.FogColor ?? new EColor(0.72f, 0.84f, 0.95f));
        Vector2 range = FogRange(light);
        foreach (Program p in (ReadOnlySpan<Program>)[single, merged])
        {
            Rlgl.EnableShader(p.Shader.Id);
            Set(p.SunDir, sun);
            Set(p.SunColor, sunColor);
            Set(p.Ambient, ambient);
            Set(p.FogColor, fog);
            Rlgl.SetUniform(p.FogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
            Set(p.ViewPos, viewPos);
        }
        Rlgl.DisableShader();
        current = null;
        // the drawing library's matrices are stored the other way round from System.Numerics'
        viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
    }

    /// <summary>
    /// The furthest the software renderer draws: fog that would end further out is drawn in to
    /// end here (everything past it is the fog colour, so it need not be drawn at all). The stages
    /// set their own, nearer fog; this is the ceiling for any scene that asks for more.
    /// </summary>
    public const float MaxFogEnd = 90f;

    /// <summary>Where the fog starts and where it is complete, as drawn.</summary>
    public static Vector2 FogRange(SceneLighting? light)
    {
        float start = light?.FogStart ?? 40f, end = light?.FogEnd ?? 140f;
        if (end > MaxFogEnd)
        {
            // keep the haze's start in the same proportion of its length
            start = start * MaxFogEnd / end;
            end = MaxFogEnd;
        }
        return new Vector2(start, end);
    }

    /// <summary>Draws merged scenery (already in world space, its colours and glow in its corners).</summary>
    public void DrawMerged(in RMesh mesh) => DrawMerged(mesh, 0, mesh.TriangleCount * 3);

    /// <summary>Draws the run of <paramref name="count"/> corner numbers from <paramref name="first"/> on of merged scenery.</summary>
    public void DrawMerged(in RMesh mesh, int first, int count)
    {
        if (!Valid)
        {
            DrawFallback(mesh, Matrix4x4.Identity, new Raylib_cs.Color(255, 255, 255, 255));
            return;
        }
        if (current != merged)
        {
            Use(merged);
            Matrix4x4 mvp = viewProjection;
            SetMatrix(merged.Mvp, mvp);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(first, count, null);
    }

    /// <summary>Draws one mesh part placed by <paramref name="world"/> with a material's colour and glow.</summary>
    public void Draw(in RMesh mesh, in Matrix4x4 world, EColor color, float emission)
    {
        var c = new Raylib_cs.Color(
            (byte)(MathUtil.Clamp01(color.R) * 255 + 0.5f), (byte)(MathUtil.Clamp01(color.G) * 255 + 0.5f),
            (byte)(MathUtil.Clamp01(color.B) * 255 + 0.5f), (byte)(MathUtil.Clamp01(color.A) * 255 + 0.5f));
        if (!Valid)
        {
            DrawFallback(mesh, world, c);
            return;
        }
        if (current != single)
        {
            Use(single);
            worldSet = false;
            colourSet = false;
            lastEmission = float.NaN;
        }
        if (!worldSet || world != lastWorld)
        {
            worldSet = true;
            lastWorld = world;
            SetMatrix(single.Mvp, world * viewProjection);
            SetMatrix(single.Model, world);
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            SetMatrix(single.Normal, Matrix4x4.Transpose(inverse));
        }
        if (!colourSet || c.R != lastColour.R || c.G != lastColour.G || c.B != lastColour.B || c.A != lastColour.A)
        {
            colourSet = true;
            lastColour = c;
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(single.Colour, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Rlgl.SetUniform(single.Emission, &emission, (int)ShaderUniformDataType.Float, 1);
        }
        Submit(mesh);
    }

    /// <summary>Ends a run of draws: the drawing library's own shapes can follow.</summary>
    public void EndRun()
    {
        if (current == null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        current = null;
    }

    private void Use(Program p)
    {
        // whatever the drawing library has gathered is drawn before the program changes under it
        if (current == null) Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(p.Shader.Id);
        current = p;
    }

    private static void Submit(in RMesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    private void DrawFallback(in RMesh mesh, in Matrix4x4 world, Raylib_cs.Color c)
    {
        fallback.Maps[0].Color = c;
        Raylib.DrawMesh(mesh, fallback, Matrix4x4.Transpose(world));
    }

    /// <summary>Hands a matrix that maps row vectors (System.Numerics' way) to a program that multiplies column vectors.</summary>
    private static void SetMatrix(int loc, in Matrix4x4 m)
    {
        if (loc < 0) return;
        // the drawing library sends a matrix transposed from how it is stored
        Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    private static void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadShader(single.Shader);
        Raylib.UnloadShader(merged.Shader);
        Raylib.UnloadMaterial(fallback);
    }
}
