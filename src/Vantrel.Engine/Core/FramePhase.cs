namespace Vantrel.Engine.Core;

/// <summary>
/// The points of a frame at which engine systems (physics, tweens, the camera rig, the renderer)
/// hook in. Behaviour callbacks run between them in the order the frame loop documents.
/// </summary>
public enum FramePhase
{
    /// <summary>Before anything else: the host's input snapshot is applied here.</summary>
    Input,

    /// <summary>After the behaviours' FixedUpdate of one fixed step: the physics step and its contacts.</summary>
    PhysicsStep,

    /// <summary>After routines: tweens and animation.</summary>
    Animate,

    /// <summary>After LateUpdate: the camera rig.</summary>
    CameraRig,

    /// <summary>Drawing the frame.</summary>
    Render,

    /// <summary>After deferred destroys, the last thing in a frame.</summary>
    EndOfFrame,
}
