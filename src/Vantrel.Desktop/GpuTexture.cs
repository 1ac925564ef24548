namespace Vantrel.Desktop;

/// <summary>
/// What a draw needs to know about the GPU copy of an engine texture: its id, whether its rows run
/// bottom-up (render textures) or top-down (pictures), and whether it is one opaque white texel, so
/// that sampling it multiplies by exactly one and can be left out.
/// </summary>
public readonly record struct GpuTexture(uint Id, bool BottomUp, bool White);
