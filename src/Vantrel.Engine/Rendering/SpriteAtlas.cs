using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Many sprites packed into one picture, described by a JSON file beside it (name, region, pivot,
/// pixels per unit and nine-slice border of each sprite), so they draw in one batch. Read once.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>The largest picture the placeholder of an unreadable atlas picture stands for, on each side.</summary>
    private const int MaxPlaceholderSide = 16384;

    /// <summary>
    /// Keyed by sprite name with ordinal comparison, so lookups are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites;

    private SpriteAtlas(string name, Texture texture, Dictionary<string, Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        _sprites = sprites;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>
    /// Reads an atlas description and its picture's size; null with an error line when the description
    /// is unreadable. A picture that is missing or not a PNG is one error line, and the sprites keep
    /// their regions on a picture of the size they span, which the host draws as its placeholder.
    /// </summary>
    public static SpriteAtlas? Load(string jsonFile)
    {
        try
        {
            var data = JsonSerializer.Deserialize(DiskFiles.ReadAllText(jsonFile), AssetJsonContext.Default.AtlasFile);
            if (data?.Texture is null || data.Sprites is null)
            {
                Log.Error($"Sprite atlas {jsonFile}: missing texture or sprites");
                return null;
            }
            if (!Font.IsPlainFileName(data.Texture))
            {
                Log.Error($"Sprite atlas {jsonFile}: picture '{data.Texture}' must be a file beside the atlas");
                return null;
            }
            var picture = Path.Combine(Path.GetDirectoryName(jsonFile) ?? "", data.Texture);
            var texture = Texture2D.FromFile(Path.GetFileNameWithoutExtension(picture), picture);
            if (texture is null)
            {
                // The sprites keep their names and sizes and draw as the host's placeholder, instead of
                // every one of them going missing with a warning of its own.
                var valid = data.Sprites.Where(s => s.W > 0 && s.H > 0 && s.X >= 0 && s.Y >= 0 && float.IsFinite(s.X + s.W) && float.IsFinite(s.Y + s.H)).ToList();
                var width = valid.Count == 0 ? 0 : (int)Math.Min(MaxPlaceholderSide, Math.Ceiling(valid.Max(s => s.X + s.W)));
                var height = valid.Count == 0 ? 0 : (int)Math.Min(MaxPlaceholderSide, Math.Ceiling(valid.Max(s => s.Y + s.H)));
                if (width == 0 || height == 0)
                {
                    Log.Error($"Sprite atlas {jsonFile}: picture {data.Texture} is missing or not a PNG");
                    return null;
                }
                Log.Error($"Sprite atlas {jsonFile}: picture {data.Texture} is missing or not a PNG; its sprites draw as placeholders");
                texture = Texture2D.Placeholder(Path.GetFileNameWithoutExtension(picture), picture, width, height);
            }
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            var skipped = 0;
            foreach (var s in data.Sprites)
            {
                if (string.IsNullOrEmpty(s.Name) || !(s.W > 0) || !(s.H > 0))
                {
                    Log.Error($"Sprite atlas {jsonFile}: skipped an entry without a name or size");
                    continue;
                }
                if (!(s.X >= 0) || !(s.Y >= 0) || s.X + s.W > texture.Width || s.Y + s.H > texture.Height ||
                    !float.IsFinite(s.Px) || !float.IsFinite(s.Py) || !float.IsFinite(s.Ppu))
                {
                    skipped++;
                    continue;
                }
                var border = s.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
                sprites[s.Name] = new Sprite(s.Name, texture, new Rect(s.X, s.Y, s.W, s.H), new Vector2(s.Px, s.Py), s.Ppu > 0 ? s.Ppu : data.PixelsPerUnit, border);
            }
            if (skipped > 0)
            {
                Log.Error($"Sprite atlas {jsonFile}: {skipped} entries reach outside the {texture.Width} × {texture.Height} picture or have non-finite numbers; they are left out");
            }
            return new SpriteAtlas(Path.GetFileNameWithoutExtension(jsonFile), texture, sprites);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite atlas {jsonFile} unreadable: {e.Message}");
            return null;
        }
    }

    internal sealed class AtlasFile
    {
        [JsonPropertyName("texture")]
        public string? Texture { get; set; }

        [JsonPropertyName("pixelsPerUnit")]
        public float PixelsPerUnit { get; set; } = 100f;

        [JsonPropertyName("sprites")]
        public List<SpriteEntry>? Sprites { get; set; }
    }

    internal sealed class SpriteEntry
    {
        [JsonPropertyName("name")]
        public string? Name { get; set; }

        [JsonPropertyName("x")]
        public float X { get; set; }

        [JsonPropertyName("y")]
        public float Y { get; set; }

        [JsonPropertyName("w")]
        public float W { get; set; }

        [JsonPropertyName("h")]
        public float H { get; set; }

        [JsonPropertyName("px")]
        public float Px { get; set; } = 0.5f;

        [JsonPropertyName("py")]
        public float Py { get; set; } = 0.5f;

        /// <summary>
        /// Stays 0 when absent, which Load reads as "use the atlas's value".
        /// </summary>
        [JsonPropertyName("ppu")]
        public float Ppu { get; set; }

        [JsonPropertyName("border")]
        public float[]? Border { get; set; }
    }
}
