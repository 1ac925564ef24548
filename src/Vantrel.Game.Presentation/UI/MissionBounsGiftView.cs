using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>A line mission's bonus, collected by tapping once the goal is met: a shut chest while waiting, a brimming one when earned.</summary>
public sealed class MissionBounsGiftView : MissionBounsView
{
    /// <summary>The icon once complete (0) and while in progress (1).</summary>
    public List<Sprite?> spIcons = [null, null];

    public Image? imageIcon;

    public override void UpdateView(Mission shown)
    {
        base.UpdateView(shown);
        SetViewState(shown.isComplate);
        var index = shown.isComplate ? 0 : 1;
        if (imageIcon is not null && index < spIcons.Count && spIcons[index] is { } icon)
        {
            imageIcon.Sprite = icon;
        }
    }

    protected override void Start() => button?.OnClick.AddListener(EmitCollect);
}
