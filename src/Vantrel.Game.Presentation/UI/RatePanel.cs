using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The rating prompt the game manager opens after certain won levels: a dialog that pops in with five
/// empty stars; tapping a star fills it and those before it and shows the rate button, which opens the
/// store page and marks the player as having rated (the prompt stays). Close carries on with the gift
/// or completion screen of the level just won.
/// </summary>
public sealed class RatePanel : BasePanel
{
    public const float PopSeconds = 0.3f;

    public Button? btn_Close;

    public Button? btn_Rate;

    public RectTransform? trans_RateBox;

    public Button[] btns_Star = [];

    /// <summary>Its children are the stars in order; the first child of each star is its filled image.</summary>
    public Transform? trans_Stars;

    private Vector3 _boxScale = Vector3.One;
    private Tween? _pop;

    public override Button? EscapeButton => btn_Close;

    protected override void Awake()
    {
        for (var i = 0; i < btns_Star.Length; i++)
        {
            var index = i;
            btns_Star[i].OnClick.AddListener(() => OnStar(index));
        }
        btn_Close?.OnClick.AddListener(OnClose);
        btn_Rate?.OnClick.AddListener(OnRate);
        if (trans_RateBox is not null)
        {
            _boxScale = trans_RateBox.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        OnStar(-1);
        btn_Rate?.SceneObject.SetActive(false);
        if (trans_RateBox is not null)
        {
            _pop?.Kill();
            trans_RateBox.LocalScale = Vector3.Zero;
            _pop = trans_RateBox.TweenScale(_boxScale, PopSeconds).SetEase(Ease.OutBack).SetLink(SceneObject);
        }
    }

    /// <summary>Fills the stars up to and including <paramref name="index"/> (none for −1) and shows the rate button.</summary>
    private void OnStar(int index)
    {
        if (trans_Stars is not null)
        {
            for (var k = 0; k < trans_Stars.ChildCount; k++)
            {
                var star = trans_Stars.GetChild(k);
                if (star.ChildCount > 0)
                {
                    star.GetChild(0).SceneObject.SetActive(k <= index);
                }
            }
        }
        btn_Rate?.SceneObject.SetActive(true);
    }

    private void OnRate()
    {
        AppMarketLink.OpenAppInMarket();
        PlayerData.Ins.HasRated = true;
    }

    private void OnClose()
    {
        if (GameManager.Exists)
        {
            GameManager.Instance.ShowCompletedPanel();
        }
        // Straight off, without the close protocol: no close events, no fade.
        SceneObject.SetActive(false);
    }
}
