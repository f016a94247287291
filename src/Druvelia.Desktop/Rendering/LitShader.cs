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
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float emission;
        out vec4 fragColor;
        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            if (n.y > 0.9 && p.y < 0.2)
            {
                float v = sin(p.x * 0.23 + sin(p.z * 0.11) * 2.0) * sin(p.z * 0.19 + p.x * 0.05);
                v += 0.5 * sin(p.x * 0.61 + p.z * 0.47) * sin(p.z * 0.73 - p.x * 0.29);
                base.rgb *= 1.0 + 0.07 * v;
            }
            float diffuse = max(dot(n, -sunDir), 0.0);
            float sky = 0.78 + 0.22 * n.y;
            vec3 lit = base.rgb * (ambient * sky + sunColor * diffuse);
            float glow = clamp(max(emission, vertexTexCoord.x), 0.0, 1.0);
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

    private readonly int sunDirLoc, sunColorLoc, ambientLoc, fogColorLoc, fogRangeLoc, viewPosLoc, emissionLoc;
    private float lastEmission = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        sunDirLoc = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;
    public bool Valid { get; }

    public void SetScene(SceneLighting? light, Vector3 viewPos)
    {
        Vector3 sun = light?.SunDirection ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        if (sun.LengthSquared() < 1e-8f) sun = -Vector3.UnitY;
        sun = Vector3.Normalize(sun);
        Set(sunDirLoc, sun);
        Set(sunColorLoc, Rgb(light?.SunColor ?? new EColor(1f, 0.96f, 0.88f)));
        Set(ambientLoc, Rgb(light?.Ambient ?? new EColor(0.45f, 0.48f, 0.55f)));
        Set(fogColorLoc, Rgb(light?.FogColor ?? new EColor(0.72f, 0.84f, 0.95f)));
        var range = FogRange(light);
        Raylib.SetShaderValue(Shader, fogRangeLoc, range, ShaderUniformDataType.Vec2);
        Set(viewPosLoc, viewPos);
        lastEmission = float.NaN;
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

    /// <summary>Sets the colour and glow of the next draw.</summary>
    public void SetSurface(EColor color, float emission)
    {
        Material.Maps[0].Color = new Raylib_cs.Color(
            (byte)(MathUtil.Clamp01(color.R) * 255 + 0.5f), (byte)(MathUtil.Clamp01(color.G) * 255 + 0.5f),
            (byte)(MathUtil.Clamp01(color.B) * 255 + 0.5f), (byte)(MathUtil.Clamp01(color.A) * 255 + 0.5f));
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Float);
        }
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}
