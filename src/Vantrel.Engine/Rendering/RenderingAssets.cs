using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Content;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Teaches a runtime's resources to load pictures, sprites and fonts by resource path. A sprite path
/// ("Sprites/Gem") is looked up in the sprite atlases under "Sprites/" first, then as a PNG of its
/// own with an optional JSON sidecar ({"pivot":[x,y],"pixelsPerUnit":n,"border":[l,b,r,t]}).
/// </summary>
internal static class RenderingAssets
{
    /// <summary>The size in pixels of the stand-in for a sprite of an atlas whose description cannot be read.</summary>
    public const int PlaceholderSpriteSide = 32;

    public static void Register(ResourceManager resources)
    {
        AtlasIndex? atlasIndex = null;
        resources.RegisterLoader(path => LoadTexture(resources, path));
        resources.RegisterLoader(path => LoadSprite(resources, path, ref atlasIndex));
        resources.RegisterLoader(path =>
        {
            var file = resources.ResolveFile(path, ".json");
            return file is null ? null : Font.Load(file);
        });
    }

    private static Texture2D? LoadTexture(ResourceManager resources, string path)
    {
        var file = resources.ResolveFile(path, ".png");
        if (file is null)
        {
            return null;
        }
        var texture = Texture2D.FromFile(Path.GetFileNameWithoutExtension(file), file);
        if (texture is null)
        {
            // The file exists but did not decode. The null still goes back to the caller, so
            // LoadSprite adds its own warning for the same path.
            Log.Error($"{path}: not a PNG picture");
        }
        return texture;
    }

    private static Sprite? LoadSprite(ResourceManager resources, string path, ref AtlasIndex? atlasIndex)
    {
        atlasIndex ??= BuildAtlasIndex(resources);
        if (atlasIndex.Sprites.TryGetValue(path, out var packed))
        {
            return packed;
        }
        var texture = LoadTexture(resources, path);
        if (texture is null && atlasIndex.Unreadable is { } broken)
        {
            // The sprite is most likely one of the atlas that could not be read, which was said once:
            // it draws as the window's placeholder instead of as nothing with a line of its own.
            var name = path.StartsWith("Sprites/", StringComparison.Ordinal) ? path["Sprites/".Length..] : path;
            broken.Placeholder ??= Texture2D.Placeholder(Path.GetFileNameWithoutExtension(broken.File), Path.ChangeExtension(broken.File, ".png"), PlaceholderSpriteSide, PlaceholderSpriteSide);
            return new Sprite(name, broken.Placeholder, new Rect(0, 0, PlaceholderSpriteSide, PlaceholderSpriteSide), new Vector2(0.5f, 0.5f), 100f, Vector4.Zero);
        }
        if (texture is null)
        {
            // Loads are cached, so this is said once per path.
            Log.Warning($"Sprite {path} is in no atlas and has no picture of its own; it draws as nothing");
            return null;
        }
        var pivot = new Vector2(0.5f, 0.5f);
        var ppu = 100f;
        var border = Vector4.Zero;
        var sidecar = Path.ChangeExtension(texture.FilePath!, ".json");
        if (File.Exists(sidecar))
        {
            try
            {
                using var doc = JsonDocument.Parse(DiskFiles.ReadAllText(sidecar));
                var root = doc.RootElement;
                if (root.TryGetProperty("pivot", out var p) && p.GetArrayLength() == 2)
                {
                    pivot = new Vector2(p[0].GetSingle(), p[1].GetSingle());
                }
                if (root.TryGetProperty("pixelsPerUnit", out var u))
                {
                    ppu = u.GetSingle();
                }
                if (root.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                {
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
            {
                Log.Error($"{sidecar}: sprite settings unreadable ({e.Message}); using defaults");
            }
        }
        return new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, ppu, border);
    }

    /// <summary>The sprites of every atlas under "Sprites/", and the first atlas that could not be read.</summary>
    private sealed class AtlasIndex
    {
        public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);

        public BrokenAtlas? Unreadable { get; set; }
    }

    private sealed class BrokenAtlas(string file)
    {
        public string File { get; } = file;

        public Texture2D? Placeholder { get; set; }
    }

    private static AtlasIndex BuildAtlasIndex(ResourceManager resources)
    {
        var index = new AtlasIndex();
        var folder = Path.Combine(resources.AssetsRoot, "Sprites");
        if (!Directory.Exists(folder))
        {
            return index;
        }
        foreach (var json in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            // An atlas is known by its description alone: one whose picture is missing still names its
            // sprites, which then draw as placeholders (the atlas says so in one line).
            switch (IsAtlas(json))
            {
                case false:
                    continue;
                case null:
                    index.Unreadable ??= new BrokenAtlas(json);
                    continue;
            }
            var atlas = SpriteAtlas.Load(json);
            if (atlas is null)
            {
                index.Unreadable ??= new BrokenAtlas(json);
                continue;
            }
            foreach (var name in atlas.SpriteNames)
            {
                index.Sprites.TryAdd("Sprites/" + name, atlas.Get(name)!);
                index.Sprites.TryAdd(name, atlas.Get(name)!);
            }
        }
        return index;
    }

    /// <summary>True for an atlas description, false for other JSON (a single sprite's settings), null with an error line when unreadable.</summary>
    private static bool? IsAtlas(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(DiskFiles.ReadAllText(json));
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("sprites", out _);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{json}: unreadable ({e.Message}); the sprites it describes draw as placeholders");
            return null;
        }
    }
}
