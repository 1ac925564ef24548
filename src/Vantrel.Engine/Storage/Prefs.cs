using Vantrel.Engine.Core;

namespace Vantrel.Engine.Storage;

/// <summary>The preference store of the current runtime.</summary>
public static class Prefs
{
    private static IPreferenceStore Store => Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    /// <summary>
    /// Why the player's progress is not being saved (the data folder is unusable, or the last save
    /// failed), or null while it is; the title screen shows a notice while it is not null.
    /// </summary>
    public static string? NotSavedReason => Store switch
    {
        MemoryPreferenceStore m => m.FallbackReason,
        FilePreferenceStore f => f.SaveProblem,
        _ => null,
    };
}
