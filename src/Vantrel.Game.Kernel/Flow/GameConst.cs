using Vantrel.Game.Platform;

namespace Vantrel.Game.Flow;

/// <summary>
/// The game-wide numbers and names: the player's base speeds, unlock prices, ad and gift rewards, the
/// gems of an elimination, the ad placements and the analytics event names. The placements hold the ad
/// network's ad unit identifiers, which are settings of the build (<see cref="BuildSettings"/>), fixed
/// for the life of a run.
/// </summary>
public static class GameConst
{
    public const int playerBaseMoveSpeed = 5;
    public const int playerBaseAngularSpeed = 180;

    /// <summary>How many characters the game has, numbered from 1.</summary>
    public const int CharacterCount = 15;

    /// <summary>Gem price of the next unlock, indexed by the number of characters already unlocked.</summary>
    public static IReadOnlyList<int> UnlockDiamond { get; } = [0, 1000, 5000, 10000, 20000, 20000, 20000, 20000, 20000, 20000, 20000];

    /// <summary>Gems of the character screen's rewarded ad, same index as <see cref="UnlockDiamond"/>.</summary>
    public static IReadOnlyList<int> RewardDiamond { get; } = [0, 100, 250, 500, 500, 500, 500, 500, 500, 500, 500];

    public const int giftReward = 400;
    public const int giftChristmas = 700;
    public const int killEnemyReward = 15;

    public static string Interstitial_end => BuildSettings.Current.AdUnit(nameof(Interstitial_end));

    public static string Rewarded_continue => BuildSettings.Current.AdUnit(nameof(Rewarded_continue));

    public static string Reward_2X => BuildSettings.Current.AdUnit(nameof(Reward_2X));

    /// <summary>The triple reward shares the double reward's ad unit, so both reach one element.</summary>
    public static string Reward_3X => Reward_2X;

    public static string Reward_gift => BuildSettings.Current.AdUnit(nameof(Reward_gift));

    public static string Reward_gift2 => BuildSettings.Current.AdUnit(nameof(Reward_gift2));

    public static string reward_skin => BuildSettings.Current.AdUnit(nameof(reward_skin));

    public static string Reward_home => BuildSettings.Current.AdUnit(nameof(Reward_home));

    public const string Event_CompleteLevel = "CompleteLevel";
    public const string Event_MainAD = "MainAD";
    public const string Event_EnterStoreTimes = "StoreTimes";
    public const string Event_StoreAD = "StoreAD";
    public const string Event_UnlockSkin = "UnlockSkin";
    public const string Event_GiftAD = "GiftAD";
    public const string Event_RewardADx3 = "RewardADx3";
    public const string Event_RewardADx2 = "RewardADx2";
    public const string Event_Revive = "Revive";
    public const string Event_Christmas = "Christmas";
}
