namespace Vantrel.Engine.Rendering;

/// <summary>
/// A text whose glyph quads a component can read and move (curved text, wobbling digits): the
/// user-interface <c>Label</c> and the world-space <see cref="TextRenderer"/> both offer it. Changing
/// the text or its look marks it changed; it is laid out again before it is next drawn, or at once by
/// <see cref="ForceMeshUpdate"/>, which clears the mark.
/// </summary>
public interface ITextMesh
{
    string Text { get; set; }

    /// <summary>True from a change until the next layout; settable to force one.</summary>
    bool HavePropertiesChanged { get; set; }

    /// <summary>The layout; current after <see cref="ForceMeshUpdate"/>.</summary>
    TextInfo TextInfo { get; }

    /// <summary>Lays the text out now, replacing any moved vertices.</summary>
    void ForceMeshUpdate();

    /// <summary>Publishes vertices moved in <see cref="TextInfo"/>; they are drawn from the next frame drawn.</summary>
    void UpdateVertexData();
}
