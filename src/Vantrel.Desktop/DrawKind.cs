namespace Vantrel.Desktop;

/// <summary>Which GPU program a planned draw uses and how it reads its textures.</summary>
public enum DrawKind
{
    /// <summary>The default program on one texture.</summary>
    Textured,

    /// <summary>The default program without its texture read: every batch is on the one-texel white texture.</summary>
    Untextured,

    /// <summary>The two-texture program: each vertex says which of two textures it reads, or none (white).</summary>
    Dual,

    /// <summary>A material with a program of its own, drawn alone with its parameters.</summary>
    Custom,
}
