namespace Vantrel.Game.Ads;

/// <summary>The rewarded kind of ad element; network adapters derive their rewarded elements from it.</summary>
public class AdReward : AdElement
{
    public AdReward()
    {
        isPreload = true;
    }
}
