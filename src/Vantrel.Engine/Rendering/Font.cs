using System.Text.Json;
using System.Text.Json.Serialization;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A bitmap font: an atlas picture and the metrics of every glyph at the atlas's base size, read from
/// the JSON file the font tool writes beside the picture. Layout needs only the metrics, so text is
/// laid out the same with or without a window. Loaded once per path through the resources.
/// </summary>
public sealed class Font
{
    /// <summary>The resource path of the bundled font.</summary>
    public const string DefaultPath = "Fonts/DejaVuSans";

    private readonly Dictionary<int, Glyph> _glyphs;
    private readonly Glyph _fallback;

    public Font(string name, Texture texture, float baseSize, float lineHeight, float ascent, float descent, IEnumerable<Glyph> glyphs)
    {
        Name = name;
        Texture = texture;
        BaseSize = baseSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        Descent = descent;
        _glyphs = glyphs.ToDictionary(g => g.Codepoint);
        _fallback = _glyphs.TryGetValue('?', out var q) ? q : new Glyph('?', default, 0f, 0f, baseSize * 0.5f);
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The pixel size the atlas was drawn at; a label of that size shows glyphs 1:1.</summary>
    public float BaseSize { get; }

    /// <summary>Distance between baselines at the base size.</summary>
    public float LineHeight { get; }

    /// <summary>Height of the tallest glyphs above the baseline at the base size.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline at the base size (negative).</summary>
    public float Descent { get; }

    /// <summary>The font of the current runtime's bundled font file; null (with an error line) when it is missing.</summary>
    public static Font? Default => Runtime.HasCurrent ? Resources.Load<Font>(DefaultPath) : null;

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The glyph of a character, or the '?' glyph for characters the font lacks.</summary>
    public Glyph GetGlyph(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : _fallback;

    /// <summary>Reads a font from its JSON metrics and atlas file; null with an error line when unreadable.</summary>
    public static Font? Load(string jsonFile)
    {
        try
        {
            var data = JsonSerializer.Deserialize(DiskFiles.ReadAllText(jsonFile), AssetJsonContext.Default.FontFile);
            if (data?.Glyphs is null || data.Size <= 0 || data.Texture is null)
            {
                Log.Error($"Font {jsonFile}: missing size, texture or glyphs");
                return null;
            }
            if (!IsPlainFileName(data.Texture))
            {
                Log.Error($"Font {jsonFile}: atlas '{data.Texture}' must be a file beside the font");
                return null;
            }
            var atlasFile = Path.Combine(Path.GetDirectoryName(jsonFile) ?? "", data.Texture);
            Texture? atlas = Texture2D.FromFile(Path.GetFileNameWithoutExtension(atlasFile), atlasFile);
            if (atlas is null)
            {
                Log.Error($"Font {jsonFile}: atlas {data.Texture} is missing or not a PNG");
                return null;
            }
            var distinct = data.Glyphs.Where(g => g is not null).DistinctBy(g => g.C).ToList();
            if (distinct.Count != data.Glyphs.Count)
            {
                Log.Warning($"Font {jsonFile}: {data.Glyphs.Count - distinct.Count} glyph entries repeat a character or are empty; the first of each is used");
            }
            var glyphs = distinct.Select(g => new Glyph(g.C, new Rect(g.X, g.Y, g.W, g.H), g.Ox, g.Oy, g.Adv));
            return new Font(data.Name ?? Path.GetFileNameWithoutExtension(jsonFile), atlas, data.Size, data.LineHeight, data.Ascent, data.Descent, glyphs);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"Font {jsonFile} unreadable: {e.Message}");
            return null;
        }
    }

    public override string ToString() => $"Font {Name} {BaseSize}px";

    /// <summary>A picture named by an asset must sit beside it: no folders, nothing outside the asset folder.</summary>
    internal static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." && Path.GetFileName(name) == name && !Path.IsPathRooted(name) && name.IndexOfAny(['/', '\\']) < 0;

    internal sealed class FontFile
    {
        [JsonPropertyName("name")]
        public string? Name { get; set; }

        [JsonPropertyName("texture")]
        public string? Texture { get; set; }

        [JsonPropertyName("size")]
        public float Size { get; set; }

        [JsonPropertyName("lineHeight")]
        public float LineHeight { get; set; }

        [JsonPropertyName("ascent")]
        public float Ascent { get; set; }

        [JsonPropertyName("descent")]
        public float Descent { get; set; }

        [JsonPropertyName("glyphs")]
        public List<GlyphEntry>? Glyphs { get; set; }
    }

    internal sealed class GlyphEntry
    {
        [JsonPropertyName("c")]
        public int C { get; set; }

        [JsonPropertyName("x")]
        public float X { get; set; }

        [JsonPropertyName("y")]
        public float Y { get; set; }

        [JsonPropertyName("w")]
        public float W { get; set; }

        [JsonPropertyName("h")]
        public float H { get; set; }

        [JsonPropertyName("ox")]
        public float Ox { get; set; }

        [JsonPropertyName("oy")]
        public float Oy { get; set; }

        [JsonPropertyName("adv")]
        public float Adv { get; set; }
    }
}
