/*
 * Forwards to the localization object of Runtime.Current, so setting Language here changes what
 * later lookups on that runtime return.
 */
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Localization;

/// <summary>Term translation of the current runtime.</summary>
public static class Localization
{
    public static string Get(string term) => Runtime.Current.Localization.Translate(term);

    public static string Language
    {
        get => Runtime.Current.Localization.Language;
        set => Runtime.Current.Localization.Language = value;
    }
}
