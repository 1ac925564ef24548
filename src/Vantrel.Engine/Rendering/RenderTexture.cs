namespace Vantrel.Engine.Rendering;

/// <summary>
/// An off-screen image that a camera draws into instead of the screen, and that a material can show
/// (on a quad, for instance). The host creates the GPU side on first use, keeps it matched to
/// <see cref="Width"/> and <see cref="Height"/>, keeps its contents between frames and frees it after
/// <see cref="Release"/> or once the texture is no longer referenced.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
        : base(name, width, height)
    {
    }

    /// <summary>Depth-buffer bits requested (kept for the caller's information; 2D drawing needs none).</summary>
    public int Depth { get; init; }

    public new int Width
    {
        get => base.Width;
        set => base.Width = Math.Max(1, value);
    }

    public new int Height
    {
        get => base.Height;
        set => base.Height = Math.Max(1, value);
    }

    public bool IsReleased { get; private set; }

    /// <summary>Frees the GPU side; drawing into or with the texture afterwards recreates it empty.</summary>
    public void Release() => IsReleased = true;

    internal void MarkInUse() => IsReleased = false;
}
