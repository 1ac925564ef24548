namespace Vantrel.Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes a time: the named method of every behaviour on the
/// animator's object, with no argument or with the event's one parameter.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);
