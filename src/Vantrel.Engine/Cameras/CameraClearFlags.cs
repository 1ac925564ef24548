namespace Vantrel.Engine.Cameras;

public enum CameraClearFlags
{
    /// <summary>Fill with the background colour before drawing.</summary>
    SolidColor,

    /// <summary>Keep what is there (an overlay camera).</summary>
    Nothing,
}
