/*
 * Draws the lit world's surfaces on the GPU and feeds the program its values from C#. The
 * constructor compiles the two GLSL sources, falls back to raylib's default program if that fails,
 * and looks up each uniform's location once. After that, values arrive at two rates: SetScene and
 * SetNight upload unconditionally, while SetMaterial and SetNightLights compare against cached
 * fields and upload only differences. The cache holds only while these methods are the sole
 * writers of those uniforms. The matrices, colour and texture are not set here; MeshDrawer sends
 * them through the shader's location table.
 */
using DowntownHavoc.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// The one world shader: sun, ambient and linear distance fog, with the material's colour and texture
/// (offset and scale), vertex colours, an unlit switch for effects, and the night's lamps and lit windows
/// for materials that have them (their alpha marks what glows, see <c>Material.NightLights</c>). Uniform values are cached, so a
/// draw that changes nothing uploads nothing.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel, matNormal are the ones raylib looks up itself when it
    /// loads a shader, which fills the Locs entries MeshDrawer reads; renaming one here would leave
    /// its entry at -1. Texture coordinates are scaled before the offset is added, so the offset is
    /// in units of the texture, not of the mesh's own coordinates.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return early, with neither light nor fog. With nightLights on, the alpha left
    /// by the material and vertex colours becomes glow: 0.25 at lampGlow 1 adds (1 - 0.25) * 1.6 =
    /// 1.2 times the base colour. The texture's alpha separately marks panes: 0 is a full pane,
    /// which when lit adds 0.95 of a warm tint and keeps 30% of the daylight. The output alpha is
    /// then forced to 1, so such a material cannot also be see-through. A glow channel at 1 or more
    /// reduces fog to 55%.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float vertexColorMix;
        uniform float nightLights;
        uniform float windowCells;
        uniform float lampGlow;
        uniform float litWindows;
        out vec4 finalColor;
        float hash21(vec2 p) {
            p = fract(p * vec2(0.1031, 0.1030));
            p += dot(p, p.yx + 33.33);
            return fract((p.x + p.y) * p.x);
        }
        void main() {
            vec4 vcol = mix(vec4(1.0), fragColor, vertexColorMix);
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * vcol;
            if (unlit > 0.5) {
                finalColor = base;
                return;
            }
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
            // A little sky light from above keeps faces turned from the sun from going flat.
            float sky = 0.85 + 0.15 * n.y;
            vec3 lit = base.rgb * (ambient * sky + lightColor * ndl);
            float alpha = base.a;
            vec3 glow = vec3(0.0);
            if (nightLights > 0.5) {
                // Alpha marks what glows here (the material's or the vertex's: merged parts carry the
                // material's in their vertices), so the surface itself is opaque.
                alpha = 1.0;
                glow = base.rgb * (1.0 - colDiffuse.a * vcol.a) * lampGlow * 1.6;
                float pane = 1.0 - texel.a;
                if (pane > 0.0 && litWindows > 0.0) {
                    vec2 cell = floor(fragTexCoord * windowCells);
                    float building = floor(fragTexCoord.y);
                    // Some buildings are busier than others; shop fronts (the bottom row) stay lit longest.
                    float share = litWindows * (0.35 + 1.3 * hash21(vec2(building, 17.0)));
                    share *= mod(cell.y, windowCells) < 0.5 ? 1.6 : 1.0;
                    if (hash21(cell) < share) {
                        vec3 warm = mix(vec3(1.0, 0.62, 0.3), vec3(1.0, 0.9, 0.68), hash21(cell + 3.7));
                        glow += warm * pane * 0.95;
                        lit *= 1.0 - 0.7 * pane;
                    }
                }
            }
            vec3 col = lit + glow;
            float d = length(viewPos - fragPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Lights carry further through the haze than lit walls.
            fog *= 1.0 - 0.45 * clamp(max(glow.r, max(glow.g, glow.b)), 0.0, 1.0);
            finalColor = vec4(mix(col, fogColor, fog), alpha);
        }
        """;

    /// <summary>
    /// A location is -1 when the program has no such uniform, as with the fallback shader; raylib
    /// skips uploads to it, so the setters need no check of their own.
    /// </summary>
    private readonly int locUvOffset;
    private readonly int locUvScale;
    private readonly int locLightDir;
    private readonly int locLightColor;
    private readonly int locAmbient;
    private readonly int locViewPos;
    private readonly int locFogColor;
    private readonly int locFogRange;
    private readonly int locUnlit;
    private readonly int locVertexColorMix;
    private readonly int locNightLights;
    private readonly int locWindowCells;
    private readonly int locLampGlow;
    private readonly int locLitWindows;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first call of each setter always
    /// uploads, even when the wanted value is zero.
    /// </summary>
    private Vector2 uvOffset = new(float.NaN);
    private Vector2 uvScale = new(float.NaN);
    private float unlit = float.NaN;
    private float vertexColorMix = float.NaN;
    private float nightLights = float.NaN;
    private float windowCells = float.NaN;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = IsShaderValid(Shader);
        if (!IsValid)
        {
            Debug.LogError("The world shader did not compile; the world is drawn with raylib's default shader (no light, no fog).");
            // Null sources make raylib return its default program. The casts choose the pointer
            // overload, since a bare null would also fit the string one.
            Shader = LoadShaderFromMemory((sbyte*)null, (sbyte*)null);
        }

        locUvOffset = GetShaderLocation(Shader, "uvOffset");
        locUvScale = GetShaderLocation(Shader, "uvScale");
        locLightDir = GetShaderLocation(Shader, "lightDir");
        locLightColor = GetShaderLocation(Shader, "lightColor");
        locAmbient = GetShaderLocation(Shader, "ambient");
        locViewPos = GetShaderLocation(Shader, "viewPos");
        locFogColor = GetShaderLocation(Shader, "fogColor");
        locFogRange = GetShaderLocation(Shader, "fogRange");
        locUnlit = GetShaderLocation(Shader, "unlit");
        locVertexColorMix = GetShaderLocation(Shader, "vertexColorMix");
        locNightLights = GetShaderLocation(Shader, "nightLights");
        locWindowCells = GetShaderLocation(Shader, "windowCells");
        locLampGlow = GetShaderLocation(Shader, "lampGlow");
        locLitWindows = GetShaderLocation(Shader, "litWindows");
    }

    public Shader Shader { get; }

    /// <summary>
    /// False means Shader holds raylib's default program.
    /// </summary>
    public bool IsValid { get; }

    /// <summary>Sun, ambient and fog for one camera's pass.</summary>
    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        // The shader takes this as the direction light travels and uses its dot product with the
        // normal as brightness, so it must have unit length: an unnormalised (0, -2, 0) would
        // light a roof twice as strongly. A zero vector has no direction and normalises to NaN.
        SetShaderValue(Shader, locLightDir, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        // X is the distance where fog starts and Y where it is complete: with (50, 150), a surface
        // 100 away is half fogged.
        SetShaderValue(Shader, locFogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-material values; only changed ones are uploaded.</summary>
    public void SetMaterial(Vector2 offset, Vector2 scale, bool isUnlit, bool useVertexColors)
    {
        if (offset != uvOffset)
        {
            uvOffset = offset;
            SetShaderValue(Shader, locUvOffset, offset, ShaderUniformDataType.Vec2);
        }

        if (scale != uvScale)
        {
            uvScale = scale;
            SetShaderValue(Shader, locUvScale, scale, ShaderUniformDataType.Vec2);
        }

        var u = isUnlit ? 1f : 0f;
        // Exact float comparison is enough here, as the cache only ever holds NaN, 0 or 1.
        if (u != unlit)
        {
            unlit = u;
            SetShaderValue(Shader, locUnlit, u, ShaderUniformDataType.Float);
        }

        // At 0 the shader replaces vertex colours with white, so a mesh's stored colours have no
        // effect.
        var v = useVertexColors ? 1f : 0f;
        if (v != vertexColorMix)
        {
            vertexColorMix = v;
            SetShaderValue(Shader, locVertexColorMix, v, ShaderUniformDataType.Float);
        }
    }

    /// <summary>How far the night has lit the lamps and windows, for one camera's pass.</summary>
    public void SetNight(float lampGlow, float litWindows)
    {
        SetShaderValue(Shader, locLampGlow, lampGlow, ShaderUniformDataType.Float);
        // A window is lit when its cell's fixed hash is below a share scaled per building. With
        // litWindows 0.5 and a building hash of 0.5, the share is 0.5 * (0.35 + 0.65) = 0.5, or
        // 0.8 on the bottom row. The hashes depend only on texture coordinates, so raising the
        // value adds windows without switching lit ones off.
        SetShaderValue(Shader, locLitWindows, litWindows, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the material's alpha marks lamps and windows (and its window grid); only changes are uploaded.</summary>
    public void SetNightLights(bool on, int cells)
    {
        var v = on ? 1f : 0f;
        if (v != nightLights)
        {
            nightLights = v;
            SetShaderValue(Shader, locNightLights, v, ShaderUniformDataType.Float);
        }

        // At least one cell, because the shader takes a modulo by this number.
        var c = (float)Math.Max(1, cells);
        // The shader reads the cell count only with night lights on, so switching them off leaves
        // the cached count alone. Going from 8 cells to off and back to 8 uploads the count once.
        if (on && c != windowCells)
        {
            windowCells = c;
            SetShaderValue(Shader, locWindowCells, c, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Needs the GL context still open. raylib leaves its own default program loaded, so this also
    /// suits the fallback.
    /// </summary>
    public void Dispose() => UnloadShader(Shader);
}
