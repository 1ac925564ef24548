namespace Vantrel.Game.Content;

/// <summary>The crowd that the "Crowd" scene builds: how many, which template, calm or alerted.</summary>
public sealed record CrowdSettings(int Guards = 100, bool Carriers = false, bool Alerted = false);
