using Vantrel.Engine.Core;

namespace Vantrel.Game.UI;

/// <summary>
/// The "Paused" veil over everything, ads included, while the window is out of focus: the runtime
/// stands still then (no time, input, behaviours or sound), so this only switches its veil on and off
/// as the focus goes and comes back.
/// </summary>
public sealed class FocusPauseOverlay : Behaviour
{
    public SceneObject? veil;

    protected override void Awake() => veil?.SetActive(SceneObject.Runtime.IsPaused);

    protected override void OnApplicationPause(bool paused) => veil?.SetActive(paused);
}
