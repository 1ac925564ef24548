using EngineMaterial = Vantrel.Engine.Rendering.Material;

namespace Vantrel.Desktop;

/// <summary>
/// One GPU draw of a pass: a range of the frame's vertices and the program, textures and blend it is
/// drawn with. <see cref="Texture1"/> is 0 unless a two-texture draw reads a second texture;
/// <see cref="Material"/> is set for custom programs only.
/// </summary>
public readonly record struct PlannedDraw(int First, int Count, DrawKind Kind, uint Texture0, uint Texture1, bool Multiply, EngineMaterial? Material);
