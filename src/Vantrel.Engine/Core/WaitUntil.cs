namespace Vantrel.Engine.Core;

/// <summary>A wait for a condition.</summary>
public sealed class WaitUntil(Func<bool> condition, bool expected) : IWaitable
{
    public bool KeepWaiting => condition() != expected;
}
