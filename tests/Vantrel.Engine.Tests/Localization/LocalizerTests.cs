/*
 * Checks how translation tables are read and how a text is chosen from them: the current language
 * first, then English, then the term itself. Tables come either as text through LoadTable or as
 * files in a folder given to the constructor, and the lookups afterwards show what was kept. Log
 * messages are part of the contract, so several tests open a log scope round the step they watch
 * and close it in a finally block. The last test reads the game's own tables from the build output
 * rather than made-up ones.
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
        // Without a folder the localizer holds only what LoadTable gives it, so the three rows
        // below are the whole vocabulary.
        var loc = new Localizer(folder: null, language: "French");
        // Quit has an empty French field, which counts as no translation. In the last row the
        // outer quotes keep the comma inside the field and each doubled quote stands for one, so
        // the term reads: Say, "hi".
        loc.LoadTable("t.csv", "Term,English,French\nPlay,Play,Jouer\nQuit,Quit,\n\"Say, \"\"hi\"\"\",\"Say, \"\"hi\"\"\",Salut\n");
        var log = new CaptureLogSink();
        var scope = Log.BeginScope(log);
        try
        {
            Assert.Equal("Jouer", loc.Translate("Play"));
            Assert.Equal("Quit", loc.Translate("Quit"));
            Assert.Equal("Salut", loc.Translate("Say, \"hi\""));
            Assert.Equal("Nothing", loc.Translate("Nothing"));
            Assert.Equal("Nothing", loc.Translate("Nothing"));
            // Two lookups of the same unknown term leave one message.
            Assert.Equal(1, log.Count("Missing localization term: Nothing"));
        }
        finally
        {
            scope.Dispose();
        }
    }

    /// <summary>
    /// The separator has to be worked out from the table itself, as LoadTable is not told which one
    /// is used.
    /// </summary>
    [Theory]
    [InlineData(",")]
    [InlineData(";")]
    [InlineData("\t")]
    public void A_table_separated_by_commas_semicolons_or_tabs_reads_the_same_with_the_same_quoting(string separator)
    {
        var loc = new Localizer(folder: null, language: "German");
        // Fields are joined as they are, so those that need quotes bring their own.
        string Row(params string[] fields) => string.Join(separator, fields);
        // The quoted fields hold all three separators and stay whole whichever one splits the table.
        var csv = string.Join("\r\n",
            Row("Term", "English", "German"),
            Row("Play", "Play", "Spielen"),
            Row("Quote", "\"Say \"\"hi\"\", go\"", "\"Sag \"\"hallo\"\"; los\""),
            Row("Lines", "\"two\nlines\"", "\"zwei\tZeilen\""));
        // The scope covers only the loading: a wrongly guessed separator or a split quoted field
        // would show up as a complaint about the row.
        var log = new CaptureLogSink();
        var scope = Log.BeginScope(log);
        try
        {
            loc.LoadTable("t.csv", csv);
            Assert.Empty(log.Lines);
        }
        finally
        {
            scope.Dispose();
        }
        Assert.Equal("Spielen", loc.Translate("Play"));
        Assert.Equal("Sag \"hallo\"; los", loc.Translate("Quote"));
        // TextIn reads a named language whatever the current one is, which lets the English column
        // be checked while German is selected.
        Assert.Equal("Say \"hi\", go", loc.TextIn("English", "Quote"));
        Assert.Equal("zwei\tZeilen", loc.Translate("Lines"));
        // Rows end in a carriage return and line feed, but the line feed inside the quotes is part
        // of the text and must not end the row.
        Assert.Equal("two\nlines", loc.TextIn("English", "Lines"));
    }

    /// <summary>
    /// Four small files, each with its own fault or none, are loaded as one folder. A.csv is
    /// complete and must stay silent.
    /// </summary>
    [Fact]
    public void What_a_table_lacks_is_one_warning_per_table_with_its_count_and_falls_back_to_english()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-loc-").FullName;
        // The sink has to be in place before the localizer is made, or warnings from reading the
        // folder would be missed.
        var log = new CaptureLogSink();
        var scope = Log.BeginScope(log);
        try
        {
            File.WriteAllText(Path.Combine(folder, "A.csv"), "Term,English,French,German\nPlay,Play,Jouer,Spielen\nQuit,Quit,Quitter,Beenden\n");
            File.WriteAllText(Path.Combine(folder, "B.csv"), "Term,English,French\nShop,Shop,Boutique\nBack,Back,Retour\nGems,Gems,Gemmes\n");
            // German is absent for Start and Stop, French for Stop and Next: four texts. Start and
            // Stop have fewer fields than the header, which are the two lines that end early; Next
            // has its field, but empty.
            File.WriteAllText(Path.Combine(folder, "C.csv"), "Term;English;French;German\nStart;Start;Démarrer\nStop;Stop\nNext;Next;;Weiter\nDone;Done;Fini;Fertig\n");
            // Written as bytes because 0xE9 is é in Windows-1252, while 0xE9 followed by a comma
            // or line feed is not valid UTF-8. That forces the fallback encoding.
            File.WriteAllBytes(Path.Combine(folder, "D.csv"), [.. "Term,English,French,German\nCafe,Caf"u8, 0xE9, .. ",Caf"u8, 0xE9, .. ",Caf"u8, 0xE9, .. "\n"u8]);
            var loc = new Localizer(folder, "German");

            Assert.Equal("Shop", loc.Translate("Shop"));
            Assert.Equal("Start", loc.Translate("Start"));
            Assert.Equal("Stop", loc.Translate("Stop"));
            Assert.Equal("Weiter", loc.Translate("Next"));
            Assert.Equal("Café", loc.Translate("Cafe"));
            // Taken after the lookups, so falling back to English for Shop, Start and Stop must
            // not add warnings of its own.
            var warnings = log.Messages(LogLevel.Warning).ToList();
            Assert.Equal(
            [
                "Localization table C.csv lacks 4 texts (French 2, German 2; 2 lines end early); they show in English",
                "Localization table D.csv is not UTF-8 text; it is read as Windows-1252 (save it as \"CSV UTF-8\")",
                "Localization table B.csv has no German column; its 3 terms show in English there",
            ], warnings.OrderBy(w => w.Contains("column", StringComparison.Ordinal)));
            // Gaps in a table are no errors; the game stays playable in English.
            Assert.Empty(log.Messages(LogLevel.Error));
        }
        finally
        {
            scope.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Region is ignored, so Canadian French gives French, and a culture without a region works
    /// too.
    /// </summary>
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
            // IndexOf gives -1 when the column is absent, and 0 would be the column that holds the
            // terms, so only a later position counts.
            Assert.True(english > 0, $"{Path.GetFileName(file)} has no English column");
            // Blank rows and rows without a term are passed over. ElementAtOrDefault gives null
            // for a row that stops before the English column, so a short row fails like an empty
            // text.
            Assert.All(rows.Skip(1).Where(r => r.Count > 0 && r[0].Length > 0), r => Assert.False(string.IsNullOrEmpty(r.ElementAtOrDefault(english)), $"{r[0]} has no English text"));
        }
    }
}
