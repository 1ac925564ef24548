namespace Vantrel.Engine.Rendering;

/// <summary>
/// An image a renderer can sample: a picture from the asset folder, pixels made at run time, or a
/// render texture. The engine only knows its size and identity; the host owns the GPU copy.
/// </summary>
public abstract class Texture
{
    private static int _nextId;

    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>A process-wide identity the host keys its GPU copies by.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>Bilinear filtering when true (the default); nearest-pixel sampling otherwise.</summary>
    public bool Smooth { get; set; } = true;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
