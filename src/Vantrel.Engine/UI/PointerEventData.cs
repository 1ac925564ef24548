using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>What a pointer event handler is told: where the pointer is and what it pressed and hovers.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels of the game area, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>0 = primary (left button, the touch).</summary>
    public int Button { get; internal set; }

    /// <summary>The topmost element under the pointer (what the ray hit), or null.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the current press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the pointer is over.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>True between press and release.</summary>
    public bool IsPressed { get; internal set; }
}
