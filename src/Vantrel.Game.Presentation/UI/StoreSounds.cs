namespace Vantrel.Game.UI;

/// <summary>Names of the store's and the gift screens' sounds under "AudioClips/".</summary>
public static class StoreSounds
{
    public const string Tick = "roulette_tick";
    public const string Unlock = "unlock";
    public const string Denied = "denied";
    public const string GiftOpen = "gift_open";
    public const string Coin = "coin";
}
