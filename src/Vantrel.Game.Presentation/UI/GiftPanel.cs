using Vantrel.Game.Progress;
using Vantrel.Game.Flow;

namespace Vantrel.Game.UI;

/// <summary>The ordinary gift, offered on every third level number while its ad is loaded: 400 gems.</summary>
public sealed class GiftPanel : GiftOfferPanel
{
    public override string Placement => GameConst.Reward_gift;

    public override int Gems => GameConst.giftReward;

    public override string RewardEvent => GameConst.Event_GiftAD;

    public override string OfferName => GemLedger.OfferGift;
}
