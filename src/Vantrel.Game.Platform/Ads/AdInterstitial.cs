namespace Vantrel.Game.Ads;

/// <summary>The interstitial kind of ad element; network adapters derive their interstitial elements from it.</summary>
public class AdInterstitial : AdElement
{
    public AdInterstitial()
    {
        isPreload = true;
    }
}
