namespace Vantrel.Engine.Physics;

/// <summary>Which contact callback a pair is due in a step.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
