using System.Text.Json.Serialization;
using Vantrel.Engine.Serialization;

namespace Vantrel.Game.Progress;

/// <summary>
/// The saved records and mission data the game writes and reads as JSON, described at build time so
/// that a trimmed or precompiled build reads them exactly as the development build does. A new record
/// kept in the store or read from an asset gets a line here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CharacterList))]
[JsonSerializable(typeof(ChristmasCharacterUnlockInfoList))]
[JsonSerializable(typeof(ChristmasCharacterUnlockInfoList.StoredList))]
[JsonSerializable(typeof(MissionList))]
[JsonSerializable(typeof(MissionProtype))]
[JsonSerializable(typeof(MissionProtypeData))]
internal sealed partial class SavedJsonContext : JsonSerializerContext;

/// <summary>The game's records written and read the saved records' way (<see cref="JsonRecords"/>).</summary>
public static class SavedJson
{
    public static readonly JsonRecordSet Records = JsonRecords.For(SavedJsonContext.Default);
}
