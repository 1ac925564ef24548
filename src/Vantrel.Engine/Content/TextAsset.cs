namespace Vantrel.Engine.Content;

/// <summary>A text resource read from the asset folder.</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;

    public string Text { get; } = text;

    public override string ToString() => Path;
}
