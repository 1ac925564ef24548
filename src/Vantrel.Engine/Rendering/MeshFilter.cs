using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh; shared with the template's copies until one of them assigns its own.</summary>
    public Mesh? Mesh;
}
