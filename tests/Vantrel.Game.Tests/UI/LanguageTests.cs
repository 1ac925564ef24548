/*
 * Checks the language tables and the language choice from three sides: the CSV files as they
 * stand, the terms asked for while a bot plays, and the settings screen with its stored value. The
 * table checks read each text through a localizer built straight on the files. The tests that need
 * a running game each create a harness, drive it by frames and clicks, and dispose it when they
 * end.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed partial class LanguageTests
{
    /// <summary>
    /// Resolved against the folder of the test binaries, so the CSV files must be there at run
    /// time, whatever the working directory is.
    /// </summary>
    private static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "assets", "Localization");

    /// <summary>
    /// Taken from the list the game offers, so a language added there is tested here without a
    /// change.
    /// </summary>
    public static TheoryData<string> Languages => [.. GameLanguage.Offered.Select(o => o.Name)];

    private static Localizer Shipped() => new(Tables, "English");

    /// <summary>
    /// Matches bare numbered slots such as {0} or {12}; a slot with a format, such as {0:N0}, is
    /// not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    private static Vector2 CentreOf(Component element)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_term_of_the_tables_is_written_in_each_language_with_the_same_placeholders(string language)
    {
        var tables = Shipped();
        // The term is whatever stands before the first comma. Header lines and rows without a term
        // are dropped, and a term found twice counts once.
        var terms = Directory.EnumerateFiles(Tables, "*.csv")
            .SelectMany(f => File.ReadLines(f).Skip(1))
            .Select(l => l.Split(',')[0]).Where(t => t.Length > 0).Distinct().ToList();
        // With no rows read, the loop below would pass without checking anything.
        Assert.True(terms.Count > 50);
        foreach (var term in terms)
        {
            var text = tables.TextIn(language, term);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{term} has no {language} text");
            var english = tables.TextIn("English", term)!;
            // Sorting lets a translation move its slots: "{0} of {1}" agrees with "{1} / {0}", but
            // not with "{0} {0}".
            Assert.Equal(Placeholder().Matches(english).Select(m => m.Value).Order(), Placeholder().Matches(text!).Select(m => m.Value).Order());
        }
    }

    [Fact]
    public void Every_term_the_screens_and_three_played_levels_ask_for_is_in_all_five_tables()
    {
        using var g = new GameHarness();
        var bot = AutoplayBot.Attach(g.Runtime, 3);
        g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        // The limit of 36,000 steps makes a bot that gets stuck fail the test instead of hanging
        // it.
        Assert.True(g.H.StepUntil(() => bot.Finished, 3 * 12_000));
        // Inactive labels are included so that closed screens, which the run may not have opened,
        // are checked too.
        var labelled = Objects.FindObjectsOfType<LocalizedLabel>(includeInactive: true).Select(l => l.term);
        var asked = g.Runtime.Localization.RequestedTerms.Concat(labelled).Distinct().ToList();
        Assert.True(asked.Count > 30, $"only {asked.Count} terms seen");

        var tables = Shipped();
        var missing = (from term in asked
                       from language in GameLanguage.Offered.Select(o => o.Name)
                       where tables.TextIn(language, term) is null
                       select $"{term} ({language})").ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.DoesNotContain(g.H.Capture.Lines, l => l.Message.StartsWith("Missing localization term", StringComparison.Ordinal));
    }

    [Fact]
    public void The_language_button_relabels_the_open_settings_at_once_stores_the_choice_and_steps_round_all_five()
    {
        using var g = new GameHarness();
        FlowDriver.Boot(g);
        var panel = UIManager.Get<SettingPanel>()!;
        panel.Open();
        g.H.Step(30);
        var rows = panel.GetComponent<ReadabilitySettings>()!;
        var sound = panel.switchMute!.Transform.Parent!.SceneObject.GetComponentsInChildren<Label>().First();
        Assert.Equal("Sound", sound.Text);
        Assert.Equal("English", GameLanguage.Current.Name);
        Assert.Equal("English", rows.textLanguage!.Text);

        var seen = new List<(string Button, string Caption, string Stored)>();
        for (var i = 0; i < 5; i++)
        {
            // The centre is measured on each pass, so the click still lands if new captions shift
            // the button.
            g.H.Click(CentreOf(rows.buttonLanguage!));
            g.H.Step(3);
            seen.Add((rows.textLanguage.Text, sound.Text, g.Memory!.GetString(GameLanguage.KeyLanguage)));
        }
        // The run starts in English, so the fifth click has to wrap round to it. The button shows
        // a language's own name, while the store keeps the English one.
        Assert.Equal(
            [("Français", "Son", "French"), ("Deutsch", "Ton", "German"), ("Español", "Sonido", "Spanish"), ("Русский", "Звук", "Russian"), ("English", "Sound", "English")],
            seen);
    }

    /// <summary>
    /// The rows walk down the order of precedence. "fr" beats a stored Russian, the unknown "xx"
    /// gives way to the stored Spanish, and the unknown stored "Klingon" gives way to the system's
    /// es-MX. With ja-JP, which is not offered, English is left.
    /// </summary>
    [Theory]
    [InlineData(null, "", "de-AT", "German")]
    [InlineData(null, "", "ja-JP", "English")]
    [InlineData(null, "Russian", "de-DE", "Russian")]
    [InlineData("fr", "Russian", "de-DE", "French")]
    [InlineData("xx", "Spanish", "en-US", "Spanish")]
    [InlineData(null, "Klingon", "es-MX", "Spanish")]
    public void The_run_speaks_the_host_choice_else_the_stored_one_else_the_systems_else_english(string? host, string stored, string system, string expected)
    {
        using var g = new GameHarness();
        if (stored.Length > 0)
        {
            g.Memory!.SetString(GameLanguage.KeyLanguage, stored);
        }
        GameLanguage.Current.Choose(host, CultureInfo.GetCultureInfo(system));
        Assert.Equal(expected, GameLanguage.Current.Name);
        // The host's choice lasts for the run only; the stored one is left as it was.
        Assert.Equal(stored, g.Memory!.GetString(GameLanguage.KeyLanguage));
        // Only the unknown stored name has to log this error; the other rows, "xx" included, must
        // not.
        Assert.Equal(stored == "Klingon", g.H.Capture.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains("Saved language 'Klingon'")));
    }
}
