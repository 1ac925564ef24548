using Vantrel.Engine.UI;
using Vantrel.Game.UI;
using static Vantrel.Game.Content.UiStyle;

namespace Vantrel.Game.Content;

/// <summary>Builds the character and gift screens: for now each is a framed dialog with its title and a close button.</summary>
public static class CharacterScreens
{
    public static void Build(RectTransform canvas)
    {
        var list = Ui.Panel<CharacterListPanel>(canvas, "CharacterListPanel", Dim);
        list.buttonClose = Dialog(list, "Characters", IconPerson);
        var gift = Ui.Panel<GiftPanel>(canvas, "GiftPanel", Dim);
        gift.buttonClose = Dialog(gift, "Gift", IconGift);
        var christmas = Ui.Panel<ChristmasGiftPanel>(canvas, "ChristmasGiftPanel", Dim);
        christmas.buttonClose = Dialog(christmas, "ChristmasGift", IconGift);
    }

    private static Button Dialog(BasePanel panel, string term, string icon)
    {
        var box = panel.RectTransform().Frame("Box", Place.Centre(0, 0, 620, 640)).RectTransform!;
        TitleScreens.Ribbon(box, term);
        box.Picture("Rays", Place.Centre(0, 30, 420, 420), RayBurstSprite, Gold.WithAlpha(0.7f));
        box.Frame("Icon back", Place.Centre(0, 30, 200, 200), "ButtonYellow").RectTransform!.Picture("Icon", Place.Centre(0, 6, 130, 130), icon);
        panel.PopIn(box);
        panel.Fades();
        return box.IconButton("Close", Place.TopRight(-18, -18, 96, 96), Stop, IconClose);
    }
}
