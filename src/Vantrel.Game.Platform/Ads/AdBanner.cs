namespace Vantrel.Game.Ads;

/// <summary>The banner kind of ad element; network adapters derive their banner elements from it.</summary>
public class AdBanner : AdElement
{
    public AdBanner()
    {
        isPreload = true;
    }
}
