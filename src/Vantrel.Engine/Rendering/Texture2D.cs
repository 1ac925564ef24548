using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A picture: either a PNG of the asset folder (its size read from the file header, its pixels
/// loaded by the host) or pixels written at run time (<see cref="SetPixels"/>, then <see cref="Apply"/>
/// so the host uploads the new version). Lives as long as it is referenced.
/// </summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? _white;
    private Color32[]? _pixels;

    /// <summary>A picture backed by a PNG file.</summary>
    public Texture2D(string name, string filePath, int width, int height)
        : base(name, width, height)
    {
        FilePath = filePath;
    }

    /// <summary>A picture made of pixels at run time, initially transparent.</summary>
    public Texture2D(int width, int height, string name = "Texture2D")
        : base(name, width, height)
    {
        _pixels = new Color32[Width * Height];
    }

    /// <summary>A 1 × 1 white picture: what untextured shapes sample.</summary>
    public static Texture2D White
    {
        get
        {
            if (_white is null)
            {
                var t = new Texture2D(1, 1, "White");
                t._pixels![0] = new Color32(255, 255, 255, 255);
                t.Apply();
                _white = t;
            }
            return _white;
        }
    }

    /// <summary>The PNG file behind the picture, or null for pixels made at run time.</summary>
    public string? FilePath { get; }

    /// <summary>Raised by <see cref="Apply"/>; the host re-uploads when it sees a new version.</summary>
    public int Version { get; private set; }

    /// <summary>Pixels in rows from the bottom up; null for a file-backed picture.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public bool HasPixels => _pixels is not null;

    /// <summary>
    /// True for a stand-in of a picture already reported unreadable: the host draws its placeholder
    /// pattern at once, without trying the file or saying so again.
    /// </summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>A stand-in of the given size for a picture that cannot be read (see <see cref="IsPlaceholder"/>).</summary>
    public static Texture2D Placeholder(string name, string filePath, int width, int height) =>
        new(name, filePath, width, height) { IsPlaceholder = true };

    /// <summary>Loads a PNG by file path, reading its size from the header; null when it is not a PNG.</summary>
    public static Texture2D? FromFile(string name, string filePath) =>
        PngHeader.TryReadSize(filePath, out var w, out var h) ? new Texture2D(name, filePath, w, h) : null;

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (_pixels is null)
        {
            throw new InvalidOperationException($"{Name} is backed by a file; its pixels cannot be written");
        }
        pixels[..Math.Min(pixels.Length, _pixels.Length)].CopyTo(_pixels);
    }

    /// <summary>Publishes the pixels written so far.</summary>
    public void Apply() => Version++;
}
