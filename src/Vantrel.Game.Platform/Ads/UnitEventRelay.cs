namespace Vantrel.Game.Ads;

/// <summary>
/// Turns the network's network-wide events into one element's emit operations: every handler hears
/// every ad unit and acts only on the element's own (exact string equality). Load failures and expiries
/// are both failed loads; error texts, reward labels and amounts are not the game's concern.
/// </summary>
internal sealed class UnitEventRelay(AdElement element)
{
    public void Loaded(string adUnitId)
    {
        if (adUnitId == element.id)
        {
            element.EmitAdLoaded();
        }
    }

    public void Failed(string adUnitId, string error) => Expired(adUnitId);

    public void Expired(string adUnitId)
    {
        if (adUnitId == element.id)
        {
            element.EmitAdFailedToLoad();
        }
    }

    public void Shown(string adUnitId)
    {
        if (adUnitId == element.id)
        {
            element.EmitAdImpression();
        }
    }

    public void Closed(string adUnitId)
    {
        if (adUnitId == element.id)
        {
            element.EmitAdClosed();
        }
    }

    public void Rewarded(string adUnitId, string label, float amount)
    {
        if (adUnitId == element.id)
        {
            element.EmitUserEarnedReward();
        }
    }
}
