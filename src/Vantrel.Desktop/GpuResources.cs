/*
 * Turns engine textures into Raylib ones on demand and remembers them by engine id. Sample is the
 * way in for draws: render textures go through Target, others through Picture, which loads a file,
 * uploads pixels or settles for the shared placeholder. Entries refer to their engine textures
 * weakly, so caching does not keep them alive, and Sweep has to run from time to time to free what
 * they leave behind. All of it needs the current OpenGL context, Dispose included.
 */
using Raylib_cs;
using Vantrel.Engine.Diagnostics;
using Color32 = Vantrel.Engine.Rendering.Color32;
using EngineRenderTexture = Vantrel.Engine.Rendering.RenderTexture;
using EngineTexture = Vantrel.Engine.Rendering.Texture;
using EngineTexture2D = Vantrel.Engine.Rendering.Texture2D;

namespace Vantrel.Desktop;

/// <summary>
/// The GPU copies of the engine's textures: pictures loaded from their PNG files (with mipmaps),
/// pixel textures uploaded again when their version changes, and render textures created at their
/// size. Entries whose engine texture has been collected or released are freed on <see cref="Sweep"/>.
/// </summary>
public sealed class GpuResources : IDisposable
{
    private readonly Dictionary<int, Entry> _textures = [];
    private readonly Dictionary<int, RenderEntry> _targets = [];
    /// <summary>
    /// Ids found dead in one pass of Sweep, held until they are removed; a field so that the list
    /// is reused between calls.
    /// </summary>
    private readonly List<int> _dead = [];
    /// <summary>
    /// Id 0 means not made yet. Several entries may hold this same texture, so Sweep and Dispose
    /// compare ids before unloading an entry's texture.
    /// </summary>
    private Texture2D _missing;

    private sealed class Entry
    {
        public required WeakReference<EngineTexture> Owner;
        public Texture2D Texture;
        public int Version;
        public bool White;
    }

    private sealed class RenderEntry
    {
        public required WeakReference<EngineRenderTexture> Owner;
        public RenderTexture2D Target;
    }

    /// <summary>The GPU texture to sample for an engine texture (loaded or uploaded on first use).</summary>
    public GpuTexture Sample(EngineTexture texture)
    {
        if (texture is EngineRenderTexture rt)
        {
            return new GpuTexture(Target(rt).Texture.Id, BottomUp: true, White: false);
        }
        var e = Picture((EngineTexture2D)texture);
        return new GpuTexture(e.Texture.Id, BottomUp: false, e.White);
    }

    /// <summary>
    /// A size change replaces the target and loses its contents: going from 540 x 960 to 270 x 480
    /// unloads the old one and returns a cleared new one. Creating one leaves no texture mode
    /// active, so call this before beginning another.
    /// </summary>
    public RenderTexture2D Target(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt.Id, out var e) && e.Target.Texture.Width == rt.Width && e.Target.Texture.Height == rt.Height)
        {
            return e.Target;
        }
        // Still set here only when the id is known but the size differs.
        if (e is not null)
        {
            Raylib.UnloadRenderTexture(e.Target);
        }
        var target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(target.Texture, rt.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Start from transparent black rather than whatever the driver hands out.
        Raylib.BeginTextureMode(target);
        // Clears whichever target is bound, so it must stay between the begin and end calls.
        NativeGl.ClearColor(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        _targets[rt.Id] = new RenderEntry { Owner = new WeakReference<EngineRenderTexture>(rt), Target = target };
        return target;
    }

    private Entry Picture(EngineTexture2D texture)
    {
        if (_textures.TryGetValue(texture.Id, out var e))
        {
            // A changed version is noticed only when the texture is next sampled.
            if (texture.HasPixels && e.Version != texture.Version)
            {
                Upload(texture, e);
            }
            return e;
        }
        e = new Entry { Owner = new WeakReference<EngineTexture>(texture) };
        if (texture.IsPlaceholder)
        {
            // Its loader has said once already that the picture cannot be read.
            e.Texture = Missing();
        }
        else if (texture.FilePath is not null)
        {
            var loaded = Raylib.LoadTexture(texture.FilePath);
            if (loaded.Id == 0)
            {
                Log.Error($"Cannot load picture {texture.FilePath}; drawing it as a placeholder");
                loaded = Missing();
            }
            else if (texture.Smooth)
            {
                // The mipmaps must exist before the trilinear filter, which blends between them.
                Raylib.GenTextureMipmaps(ref loaded);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
            }
            e.Texture = loaded;
        }
        else
        {
            Upload(texture, e);
        }
        // Stored even when loading failed, so the file is not tried, nor the error logged, on
        // every draw.
        _textures[texture.Id] = e;
        return e;
    }

    private static unsafe void Upload(EngineTexture2D texture, Entry e)
    {
        var w = texture.Width;
        var h = texture.Height;
        var rows = new byte[w * h * 4];
        var pixels = texture.Pixels;
        // Engine rows run bottom-up; images run top-down.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // With w = 2 and h = 3, the top image row (y = 0) at x = 1 reads engine pixel (3 -
                // 1 - 0) * 2 + 1 = 5 and writes it from byte 4.
                var p = pixels[(h - 1 - y) * w + x];
                var i = (y * w + x) * 4;
                rows[i] = p.R;
                rows[i + 1] = p.G;
                rows[i + 2] = p.B;
                rows[i + 3] = p.A;
            }
        }
        fixed (byte* data = rows)
        {
            // An update in place keeps the GPU id but needs the same size; a first upload has id 0
            // and takes the other branch.
            if (e.Texture.Id != 0 && e.Texture.Width == w && e.Texture.Height == h)
            {
                Raylib.UpdateTexture(e.Texture, data);
            }
            else
            {
                // The image only borrows the pinned array, so it must be used inside the fixed
                // block and never passed to UnloadImage.
                var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(e.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
        }
        e.Version = texture.Version;
        // Recomputed on each upload, since a 1 x 1 texture may change colour; a picture loaded
        // from a file keeps false.
        e.White = w == 1 && h == 1 && pixels[0] == new Color32(255, 255, 255, 255);
    }

    private unsafe Texture2D Missing()
    {
        if (_missing.Id == 0)
        {
            var image = Raylib.GenImageChecked(8, 8, 4, 4, new Color(255, 0, 255, 255), new Color(40, 0, 40, 255));
            _missing = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        return _missing;
    }

    /// <summary>Frees the GPU side of engine textures that no longer exist or were released.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var (id, e) in _textures)
        {
            if (!e.Owner.TryGetTarget(out _))
            {
                _dead.Add(id);
            }
        }
        foreach (var id in _dead)
        {
            if (_textures[id].Texture.Id != _missing.Id)
            {
                Raylib.UnloadTexture(_textures[id].Texture);
            }
            _textures.Remove(id);
        }
        // The list still holds texture ids, which would be looked up wrongly among the targets.
        _dead.Clear();
        foreach (var (id, e) in _targets)
        {
            // A released render texture loses its target at once, even while something still
            // refers to it.
            if (!e.Owner.TryGetTarget(out var rt) || rt.IsReleased)
            {
                _dead.Add(id);
            }
        }
        foreach (var id in _dead)
        {
            Raylib.UnloadRenderTexture(_targets[id].Target);
            _targets.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            if (e.Texture.Id != _missing.Id)
            {
                Raylib.UnloadTexture(e.Texture);
            }
        }
        foreach (var e in _targets.Values)
        {
            Raylib.UnloadRenderTexture(e.Target);
        }
        // Freed once here, after the loop above has skipped the entries that share it.
        if (_missing.Id != 0)
        {
            Raylib.UnloadTexture(_missing);
        }
        _textures.Clear();
        _targets.Clear();
    }
}
