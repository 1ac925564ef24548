namespace Vantrel.Game.Ads.Network;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
