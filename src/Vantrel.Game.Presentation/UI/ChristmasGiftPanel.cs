using Vantrel.Game.Progress;
using Vantrel.Game.Flow;

namespace Vantrel.Game.UI;

/// <summary>The Christmas gift, offered on every fifth level number while its ad is loaded: 700 gems.</summary>
public sealed class ChristmasGiftPanel : GiftOfferPanel
{
    public override string Placement => GameConst.Reward_gift2;

    public override int Gems => GameConst.giftChristmas;

    public override string RewardEvent => GameConst.Event_Christmas;

    public override string OfferName => GemLedger.OfferChristmasGift;
}
