using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Desktop;

/// <summary>
/// <c>--save-soak N</c>: before the run, writes the preference store N times in a row as fast as it
/// can, counting on from what the store holds, so a process killed at any moment shows whether saved
/// progress survives a crash mid-save. The soak's keys are removed once it completes.
/// </summary>
internal static class SaveSoak
{
    public const string CountKey = "SaveSoak";
    public const string TextKey = "SaveSoakText";

    public static void Run(Runtime runtime, int writes)
    {
        var prefs = runtime.Prefs;
        var start = prefs.GetInt(CountKey, 0);
        // A text of a few kilobytes makes each write long enough to be interrupted in the middle.
        var padding = new string('x', 4096);
        for (var i = 1; i <= writes; i++)
        {
            var n = start + i;
            prefs.SetString(TextKey, n.ToString(CultureInfo.InvariantCulture) + padding);
            prefs.SetInt(CountKey, n);
        }
        prefs.DeleteKey(TextKey);
        prefs.DeleteKey(CountKey);
        Log.Debug($"Save soak: {writes} writes from {start}");
    }
}
