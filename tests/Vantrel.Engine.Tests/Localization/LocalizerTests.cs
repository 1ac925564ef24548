/*
 * Checks term lookup with its fallbacks, the choice of language from a culture, and the
 * localisation tables shipped with the build. Lookup tries the chosen language, then English, then
 * returns the term itself.
 */
using System.Globalization;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Localization;

namespace Vantrel.Engine.Tests.Localization;

public sealed class LocalizerTests
{
    [Fact]
    public void Translates_falls_back_to_english_term_by_term_and_logs_a_missing_term_once()
    {
        var loc = new Localizer(folder: null, language: "French");
        // Quit has an empty French field, so English must be used. In the last row doubled quotes
        // stand for one, making the term Say, "hi" with its comma inside the field.
        loc.LoadTable("t.csv", "Term,English,French\nPlay,Play,Jouer\nQuit,Quit,\n\"Say, \"\"hi\"\"\",\"Say, \"\"hi\"\"\",Salut\n");
        var log = new CaptureLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Equal("Jouer", loc.Translate("Play"));
            Assert.Equal("Quit", loc.Translate("Quit"));
            Assert.Equal("Salut", loc.Translate("Say, \"hi\""));
            Assert.Equal("Nothing", loc.Translate("Nothing"));
            Assert.Equal("Nothing", loc.Translate("Nothing"));
            Assert.Equal(1, log.Count("Missing localization term: Nothing"));
        }
        finally
        {
            // Log is static, so the sink must come off even when an assertion throws.
            Log.RemoveSink(log);
        }
    }

    [Theory]
    [InlineData("fr-CA", "French")]
    [InlineData("de", "German")]
    [InlineData("en-US", "English")]
    public void Language_comes_from_the_culture(string culture, string language) =>
        Assert.Equal(language, Localizer.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_shipped_tables_have_english_for_every_term()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "Localization");
        foreach (var file in Directory.GetFiles(folder, "*.csv"))
        {
            var rows = Localizer.ParseCsv(File.ReadAllText(file));
            var english = rows[0].IndexOf("English");
            // Column 0 holds the term, so a valid index is above 0; a missing column gives -1.
            Assert.True(english > 0, $"{Path.GetFileName(file)} has no English column");
            // Blank rows and rows without a term are skipped. A row too short to reach the English
            // column yields null and fails like an empty text.
            Assert.All(rows.Skip(1).Where(r => r.Count > 0 && r[0].Length > 0), r => Assert.False(string.IsNullOrEmpty(r.ElementAtOrDefault(english)), $"{r[0]} has no English text"));
        }
    }
}
