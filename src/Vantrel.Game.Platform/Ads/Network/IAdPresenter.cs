namespace Vantrel.Game.Ads.Network;

/// <summary>What puts the network's ads on the screen: the ad canvas of the network's manager object.</summary>
public interface IAdPresenter
{
    /// <summary>Shows a full-screen ad; the presenter reports back through the network's shown, reward and closed calls.</summary>
    void Present(string adUnitId, AdFormat format, HouseAd ad);

    /// <summary>Places or removes the banner strip of an ad unit at the bottom centre.</summary>
    void SetBanner(string adUnitId, HouseAd? ad, bool visible, float maxWidth, float maxHeight);
}
