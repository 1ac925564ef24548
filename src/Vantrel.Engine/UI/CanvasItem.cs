namespace Vantrel.Engine.UI;

/// <summary>A graphic of a canvas as drawn this frame: its group alpha and whether a group lets the pointer through it.</summary>
internal readonly record struct CanvasItem(Graphic Graphic, float Alpha, bool PassThrough);
