namespace Vantrel.Game.Ads.Network;

/// <summary>
/// One house ad of the network: what it advertises of this game, by localisation terms for its
/// headline and line, and the atlas sprites its picture is made of.
/// </summary>
public sealed record HouseAd(string Name, string HeadlineTerm, string LineTerm, string[] Sprites, string Accent)
{
    /// <summary>Every house ad the network serves, in a fixed order so seeded runs pick the same.</summary>
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Characters", "AdCharactersHeadline", "AdCharactersLine",
            ["Character_02", "Character_05", "Character_01", "Character_09", "Character_12"], "#FFC93C"),
        new("Missions", "AdMissionsHeadline", "AdMissionsLine",
            ["IconCheck", "Gem", "IconStar", "Gem", "IconCheck"], "#59E08A"),
        new("BonusStage", "AdBonusHeadline", "AdBonusLine",
            ["Carrier", "Gem", "Carrier", "Gem", "Carrier"], "#45D4FF"),
    ];
}
