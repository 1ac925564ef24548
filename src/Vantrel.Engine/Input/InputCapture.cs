using Vantrel.Engine.Core;

namespace Vantrel.Engine.Input;

/// <summary>
/// A hold on the input: while it is the latest capture in force, pointer events reach only objects
/// inside <see cref="Scope"/> and code that reads the input itself asks <see cref="InputState.Reaches"/>
/// first (see <see cref="InputState.Capture"/>).
/// </summary>
public sealed class InputCapture : Hold
{
    internal InputCapture(Component owner, SceneObject scope, Action<Hold> release) : base(owner, release) => Scope = scope;

    /// <summary>The part of the scene that keeps the input: the overlay's own objects.</summary>
    public SceneObject Scope { get; }

    internal override bool IsOwned => base.IsOwned && Objects.Exists(Scope);
}
