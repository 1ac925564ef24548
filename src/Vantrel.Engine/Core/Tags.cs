namespace Vantrel.Engine.Core;

/// <summary>The tags the engine itself gives meaning to; any other text is a game's own tag.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
