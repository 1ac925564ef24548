using Raylib_cs;
using Vantrel.Engine.Diagnostics;
using EngineMaterial = Vantrel.Engine.Rendering.Material;
using EngineShader = Vantrel.Engine.Rendering.Shader;

namespace Vantrel.Desktop;

/// <summary>
/// The GPU programs behind the engine's named shaders. Sprites, meshes, lines, text and the user
/// interface use the default program (their material colour is already in the vertex colours); the
/// tint program mixes towards "_TintColor" by "_Amount"; the colour-limiting program quantises each
/// channel to "_LimitColor" levels; the colour-add program adds "_AddColor" scaled by "_ColorAddAmout";
/// the untextured program is the default one without its texture read; the two-texture program lets
/// each vertex choose one of two textures. A program that fails to compile falls back to the default.
/// Created once the window is open, disposed before it closes.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    /// <summary>Vertex attribute location of the two-texture program's per-vertex texture choice.</summary>
    public const uint DualSlotLocation = 7;

    private const string TintSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 tintColor;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(c.rgb, tintColor.rgb, clamp(amount, 0.0, 1.0)), c.a);
        }
        """;

    private const string ColorAddSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 addColor;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(min(c.rgb + addColor.rgb * clamp(amount, 0.0, 1.0), vec3(1.0)), c.a);
        }
        """;

    // The default program's fragment stage without its texture read, for shapes whose texture is one white texel.
    private const string UntexturedSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse*fragColor;
        }
        """;

    // The default vertex stage plus the per-vertex texture choice of two-texture draws.
    private const string DualVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 7) in float vertexSlot;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragSlot;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragSlot = vertexSlot;
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    // The default fragment stage reading the texture its vertex chose: the first, the second, or none (white).
    private const string DualSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragSlot;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 first = texture(texture0, fragTexCoord);
            vec4 second = texture(texture1, fragTexCoord);
            vec4 texelColor = fragSlot < 0.5 ? first : (fragSlot < 1.5 ? second : vec4(1.0));
            finalColor = texelColor*colDiffuse*fragColor;
        }
        """;

    private const string LimitSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float limitColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float levels = max(limitColor, 1.0);
            finalColor = vec4(floor(c.rgb * levels + 0.5) / levels, c.a) * fragColor;
        }
        """;

    private Shader _tint;
    private Shader _limit;
    private Shader _colorAdd;
    private Shader _untextured;
    private Shader _dual;
    private int _tintColorLoc, _amountLoc, _limitLoc, _addColorLoc, _addAmountLoc;

    public ShaderLibrary()
    {
        _tint = Compile(TintSource, "tint");
        _limit = Compile(LimitSource, "colour limit");
        _tintColorLoc = Raylib.GetShaderLocation(_tint, "tintColor");
        _amountLoc = Raylib.GetShaderLocation(_tint, "amount");
        _limitLoc = Raylib.GetShaderLocation(_limit, "limitColor");
        _colorAdd = Compile(ColorAddSource, "colour add");
        _addColorLoc = Raylib.GetShaderLocation(_colorAdd, "addColor");
        _addAmountLoc = Raylib.GetShaderLocation(_colorAdd, "amount");
        _untextured = Compile(UntexturedSource, "untextured");
        _dual = Compile(DualSource, "two-texture", DualVertexSource);
        if (_dual.Id != 0)
        {
            Raylib.SetShaderValue(_dual, Raylib.GetShaderLocation(_dual, "texture1"), 1, ShaderUniformDataType.Int);
        }
    }

    /// <summary>
    /// The default program reading one of two textures (units 0 and 1) or none, as each vertex's slot
    /// says; null if it did not compile.
    /// </summary>
    public Shader? Dual => _dual.Id != 0 ? _dual : null;

    /// <summary>
    /// The default program minus its texture read, for default-material shapes whose texture is one
    /// opaque white texel (the product with 1.0 is exact, so the pixels are the same); null if it did not compile.
    /// </summary>
    public Shader? Untextured => _untextured.Id != 0 ? _untextured : null;

    /// <summary>True for materials drawn with a program of their own rather than the default one.</summary>
    public static bool IsCustom(EngineMaterial material) => material.Shader.Name is EngineShader.SpriteTint or EngineShader.LimitColor or EngineShader.SpriteColorAdd;

    /// <summary>The program of a material with its parameters applied; null for the default program.</summary>
    public Shader? Prepare(EngineMaterial material)
    {
        switch (material.Shader.Name)
        {
            case EngineShader.SpriteTint when _tint.Id != 0:
                var c = material.GetColor("_TintColor");
                Raylib.SetShaderValue(_tint, _tintColorLoc, new System.Numerics.Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_tint, _amountLoc, material.GetFloat("_Amount"), ShaderUniformDataType.Float);
                return _tint;
            case EngineShader.SpriteColorAdd when _colorAdd.Id != 0:
                var add = material.HasProperty("_AddColor") ? material.GetColor("_AddColor") : new Vantrel.Engine.Mathematics.Color(0.9f, 0.12f, 0.08f, 1f);
                Raylib.SetShaderValue(_colorAdd, _addColorLoc, new System.Numerics.Vector4(add.R, add.G, add.B, add.A), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_colorAdd, _addAmountLoc, material.GetFloat("_ColorAddAmout"), ShaderUniformDataType.Float);
                return _colorAdd;
            case EngineShader.LimitColor when _limit.Id != 0:
                var levels = material.HasProperty("_LimitColor") ? material.GetFloat("_LimitColor") : 256f;
                Raylib.SetShaderValue(_limit, _limitLoc, levels, ShaderUniformDataType.Float);
                return _limit;
            default:
                return null;
        }
    }

    public void Dispose()
    {
        if (_tint.Id != 0)
        {
            Raylib.UnloadShader(_tint);
        }
        if (_limit.Id != 0)
        {
            Raylib.UnloadShader(_limit);
        }
        if (_colorAdd.Id != 0)
        {
            Raylib.UnloadShader(_colorAdd);
        }
        if (_untextured.Id != 0)
        {
            Raylib.UnloadShader(_untextured);
        }
        if (_dual.Id != 0)
        {
            Raylib.UnloadShader(_dual);
        }
        _tint = _limit = _colorAdd = _untextured = _dual = default;
    }

    private static unsafe Shader Compile(string fragment, string name, string? vertex = null)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        var vertexBytes = vertex is null ? null : System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        Shader shader;
        fixed (byte* fs = bytes)
        fixed (byte* vs = vertexBytes)
        {
            shader = Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
        }
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The {name} shader did not compile; drawing with the default shader instead");
            return default;
        }
        return shader;
    }

    internal static Color ToRaylib(Vantrel.Engine.Mathematics.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
