namespace Vantrel.Engine.Rendering;

/// <summary>
/// A drawing program by name. The engine describes what each named shader does; the host implements
/// it. <see cref="Find"/> returns null for a name no host implements, so a material can fall back.
/// </summary>
public sealed class Shader
{
    /// <summary>Texture × vertex colour × "_Color"; what sprites, meshes and lines use by default.</summary>
    public const string SpriteDefault = "Sprites/Default";

    /// <summary>Like the default, then mixed towards "_TintColor" by "_Amount" (0 = none, 1 = flat tint), alpha kept.</summary>
    public const string SpriteTint = "Sprites/Tint";

    /// <summary>Like the default, then "_AddColor" (default red) × "_ColorAddAmout" (0 = none) added to the colour, alpha kept: a hurt flash.</summary>
    public const string SpriteColorAdd = "Sprites/ColorAdd";

    /// <summary>"_MainTex" × "_Color" without vertex colours: a plain textured quad.</summary>
    public const string UnlitTexture = "Unlit/Texture";

    /// <summary>Full-screen step: each channel is quantised to "_LimitColor" levels (2 = posterised, 256 ≈ unchanged).</summary>
    public const string LimitColor = "Hidden/LimitColor";

    /// <summary>User-interface graphics; the same as the default sprite shader.</summary>
    public const string UiDefault = "UI/Default";

    /// <summary>"_MainTex" × "_Color" multiplied onto what is already drawn, doubled: 0.5 grey leaves it unchanged, darker greys darken it (baked shadows).</summary>
    public const string Multiply2x = "Unlit/Multiply2x";

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal)
    {
        [SpriteDefault] = new(SpriteDefault),
        [SpriteTint] = new(SpriteTint),
        [SpriteColorAdd] = new(SpriteColorAdd),
        [UnlitTexture] = new(UnlitTexture),
        [LimitColor] = new(LimitColor),
        [UiDefault] = new(UiDefault),
        [Multiply2x] = new(Multiply2x),
    };

    private Shader(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public static IEnumerable<string> Names => Known.Keys;

    /// <summary>The shader of a name, or null when there is none.</summary>
    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    public override string ToString() => Name;
}
