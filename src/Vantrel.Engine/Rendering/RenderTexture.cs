namespace Vantrel.Engine.Rendering;

/// <summary>
/// An off-screen image that a camera draws into instead of the screen; the host owns the GPU side and
/// keeps it matched to <see cref="Width"/> and <see cref="Height"/>.
/// </summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture")
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; } = name;

    public int Width { get; set; } = Math.Max(1, width);

    public int Height { get; set; } = Math.Max(1, height);

    public override string ToString() => $"{Name} {Width}x{Height}";
}
