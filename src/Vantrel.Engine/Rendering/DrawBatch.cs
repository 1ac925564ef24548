namespace Vantrel.Engine.Rendering;

/// <summary>A run of triangles of the draw list sharing one texture and one material.</summary>
public readonly record struct DrawBatch(Texture Texture, Material Material, int FirstVertex, int VertexCount);
