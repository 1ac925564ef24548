/*
 * Checks the identifiers and the platform choice that the game takes from its bundled settings,
 * and how an override file in the data folder changes them. Most tests hand GameHarness a
 * prepareDataFolder callback that writes the override file, then read the outcome through static
 * members such as GameConst, AdjustAn and BuildSettings.Current. The harness therefore has to be
 * built before those members are read. A refused value shows in two places: in the setting that
 * stays in force and in the captured log.
 */
using System.Text.RegularExpressions;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Flow;

public sealed class BuildSettingsTests
{
    [Fact]
    public void Bundled_settings_have_the_forms_the_outside_services_expect_and_seven_distinct_ad_units()
    {
        using var g = new GameHarness();
        var units = new[] { GameConst.Interstitial_end, GameConst.Rewarded_continue, GameConst.Reward_2X, GameConst.Reward_home, GameConst.Reward_gift, GameConst.Reward_gift2, GameConst.reward_skin };
        Assert.All(units, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.Equal(7, units.Distinct().Count());
        // Both names share one ad unit, which is why Reward_3X is not in the array above: eight
        // entries would still give seven distinct values.
        Assert.Equal(GameConst.Reward_2X, GameConst.Reward_3X);
        Assert.Matches("^[0-9]{15}$", SdkNetConst.FacebookAppId);
        Assert.Matches("^[a-z0-9]{12}$", AdjustAn.AppToken);
        Assert.All(new[] { AdjustAn.EventStartLevel, AdjustAn.EventReliveAd, AdjustAn.EventSkipReliveAd }, t => Assert.Matches("^[a-z0-9]{6}$", t));
        Assert.Matches("^[0-9a-f]{24}$", BuildSettings.Current.UmengAppKey);
        // The store link must contain the same identifier as the settings, so changing one without
        // the other fails here.
        Assert.Contains(BuildSettings.Current.IosAppStoreId, AppMarketLink.IOSAppStoreStarUrl);
        Assert.Equal(0, g.H.Capture.Count("Build settings"));
    }

    [Fact]
    public void The_data_folder_overrides_single_members_and_a_value_of_the_wrong_form_is_logged_and_ignored()
    {
        const string newUnit = "0123456789abcdef0123456789abcdef";
        // The file mixes good members with bad ones: "NOT-HEX" has the wrong form and 12 is a
        // number instead of a string. The good neighbours must still take effect. With the $$
        // prefix single braces are plain JSON and only double braces insert a value.
        using var g = new GameHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, BuildSettings.OverrideFileName), $$"""
            { "adUnits": { "Reward_gift": "{{newUnit}}", "reward_skin": "NOT-HEX" }, "adjustAppToken": "abcdefghijkl", "umengAppKey": 12 }
            """));
        Assert.Equal(newUnit, GameConst.Reward_gift);
        Assert.Equal(Bundled(g, "reward_skin"), GameConst.reward_skin);
        Assert.Equal("abcdefghijkl", AdjustAn.AppToken);
        Assert.Matches("^[0-9a-f]{24}$", BuildSettings.Current.UmengAppKey);
        Assert.True(g.H.Capture.Contains("\"reward_skin\" must be 32 lowercase hexadecimal digits"));
        Assert.True(g.H.Capture.Contains("\"umengAppKey\" must be 24 lowercase hexadecimal digits"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_override_file_is_logged_and_the_bundled_settings_stay(string text)
    {
        // The two cases fail differently: the first text cannot be parsed, while the second is
        // valid JSON whose root is an array instead of an object.
        using var g = new GameHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, BuildSettings.OverrideFileName), text));
        Assert.Equal(Bundled(g, "Rewarded_continue"), GameConst.Rewarded_continue);
        Assert.True(g.H.Capture.Contains("Build settings file BuildSettings.json unreadable"));
    }

    [Fact]
    public void Overridden_ad_units_that_would_repeat_another_placement_are_refused()
    {
        // Each value has the right form by itself, so only the comparison between placements can
        // refuse them.
        using var g = new GameHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, BuildSettings.OverrideFileName),
            """{ "adUnits": { "Reward_gift": "0123456789abcdef0123456789abcdef", "Reward_gift2": "0123456789abcdef0123456789abcdef" } }"""));
        Assert.NotEqual(GameConst.Reward_gift, GameConst.Reward_gift2);
        Assert.True(g.H.Capture.Contains("ad unit identifiers must be distinct"));
    }

    [Theory]
    [InlineData("\"desktop\"", true, false)]
    [InlineData("\"phone\"", false, false)]
    [InlineData("\"tablet\"", true, true)]
    [InlineData("1", true, true)]
    public void Only_a_desktop_build_offers_to_quit_and_another_platform_name_is_logged_and_ignored(string platform, bool desktop, bool logged)
    {
        // The platform text goes in as raw JSON, so the cases bring their own quotes and 1 arrives
        // as a number.
        using var g = new GameHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, BuildSettings.OverrideFileName), "{ \"platform\": " + platform + " }"));
        FlowDriver.Boot(g);
        Assert.Equal(desktop, BuildSettings.Current.Desktop);
        Assert.Equal(desktop, Game.UI.UIManager.Get<Game.UI.SplashPanel>()!.quitBtn is not null);
        Assert.Equal(logged, g.H.Capture.Contains("\"platform\" must be \"desktop\" or \"phone\""));
    }

    /// <summary>
    /// Reads the bundled file with a pattern instead of through BuildSettings, so the expected
    /// value does not depend on the code under test. The pattern needs exactly one space after the
    /// colon, and a placement it cannot find gives an empty string.
    /// </summary>
    private static string Bundled(GameHarness g, string placement)
    {
        var text = File.ReadAllText(Path.Combine(g.Runtime.Resources.AssetsRoot, "Settings", "BuildSettings.json"));
        return Regex.Match(text, $"\"{placement}\": \"([0-9a-f]{{32}})\"").Groups[1].Value;
    }
}
