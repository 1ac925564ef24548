using Vantrel.Engine.Cameras;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// One camera's (or the user interface's) share of a frame: where it draws (the screen or a render
/// texture), whether it clears first, its batches in drawing order and the full-screen effects that
/// follow it. Pooled by the draw list and rewritten every frame.
/// </summary>
public sealed class DrawPass
{
    private readonly List<Material> _effects = [];

    /// <summary>The camera that produced the pass; null for the user-interface overlay.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>Null for the screen (the game area).</summary>
    public RenderTexture? Target { get; internal set; }

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    public bool Clear { get; internal set; }

    public Color ClearColor { get; internal set; }

    public int FirstBatch { get; internal set; }

    public int BatchCount { get; internal set; }

    /// <summary>True for the screen-space user interface, drawn after every camera and its effects.</summary>
    public bool IsOverlay { get; internal set; }

    /// <summary>Full-screen materials applied in order to the target after the pass.</summary>
    public IReadOnlyList<Material> Effects => _effects;

    internal List<Material> EffectList => _effects;

    internal void Reset()
    {
        Camera = null;
        Target = null;
        Width = Height = 0;
        Clear = false;
        ClearColor = default;
        FirstBatch = BatchCount = 0;
        IsOverlay = false;
        _effects.Clear();
    }
}
