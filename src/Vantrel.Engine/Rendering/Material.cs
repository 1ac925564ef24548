using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A shader with its parameters: named floats, colours and textures. "_Color" (default white) tints,
/// "_MainTex" is the main texture. Renderers share a material unless they ask for their own copy;
/// renderers with the same material and texture draw in one batch.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private static Material? _defaultSprite;
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material(Shader shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.Name;
    }

    /// <summary>A material of a named shader; an unknown name falls back to the default sprite shader.</summary>
    public Material(string shaderName, string? name = null)
        : this(Shader.Find(shaderName) ?? Shader.Find(Shader.SpriteDefault)!, name)
    {
    }

    /// <summary>A copy with the same shader and parameters.</summary>
    public Material(Material source)
        : this(source.Shader, source.Name)
    {
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }
        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }
    }

    /// <summary>The shared default material of sprites, meshes, lines and text.</summary>
    public static Material DefaultSprite => _defaultSprite ??= new Material(Shader.Find(Shader.SpriteDefault)!, "Default Sprite");

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>Counts parameter changes; the host refreshes shader inputs when it changes.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The float of a name; 0 when never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour of a name; white when never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetTexture(string name, Texture? value)
    {
        _textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public override string ToString() => $"Material {Name} ({Shader.Name})";
}
