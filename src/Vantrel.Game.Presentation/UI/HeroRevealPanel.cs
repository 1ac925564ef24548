using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The moment a character is won (the store's roulette, the Christmas videos): the new hero under a
/// spotlight on turning rays, "New hero!" and what sets it apart, a fanfare and a burst of sparkles.
/// A tap anywhere (or Escape, Space, Enter) skips it; it closes by itself after
/// <see cref="ShowSeconds"/>. Opens over the store and hands it back as it was.
/// </summary>
public sealed class HeroRevealPanel : BasePanel
{
    public const float ShowSeconds = 3.2f;

    public const string FanfareClip = "fanfare";

    public CharacterView? hero;

    public Label? heroText;

    public RectTransform? spotlight;

    /// <summary>The whole screen: a tap skips the reveal.</summary>
    public Button? buttonSkip;

    /// <summary>The burst's template, switched off; one copy per reveal.</summary>
    public SceneObject? burstTemplate;

    private Routine? _timer;

    public override Button? EscapeButton => buttonSkip;

    public override Button? StartButton => buttonSkip;

    /// <summary>The character on show now.</summary>
    public int HeroId { get; private set; }

    /// <summary>Reveals a character won just now; nothing when the screens are not there.</summary>
    public static void Show(int characterId)
    {
        if (UIManager.Get<HeroRevealPanel>() is { } panel)
        {
            panel.HeroId = characterId;
            panel.Open();
        }
    }

    protected override void Start() => buttonSkip?.OnClick.AddListener(Skip);

    protected override void OnEnable()
    {
        if (hero is not null)
        {
            hero.SceneObject.SetActive(true);
            hero.Load(HeroId);
            var t = hero.Transform;
            t.LocalScale = new Vector3(0.2f);
            t.TweenScale(1f, 0.45f).SetEase(Ease.OutBack).SetLink(SceneObject);
        }
        if (heroText is not null)
        {
            var character = Engine.Content.Resources.TryLoad<Character>(Character.TemplatePath(HeroId));
            heroText.Text = character?.GetDesc() ?? "";
        }
        if (spotlight is not null)
        {
            spotlight.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            spotlight.TweenScale(1f, 0.5f).SetEase(Ease.OutCubic).SetLink(SceneObject);
        }
        if (burstTemplate is not null)
        {
            var burst = Instantiate(burstTemplate, burstTemplate.Transform.Parent);
            burst.SetActive(true);
        }
        SceneExt.PlaySound(this, FanfareClip, 1f);
        _timer = StartRoutine(CloseLater());
    }

    protected override void OnDisable()
    {
        _timer?.Stop();
        _timer = null;
        hero?.SceneObject.SetActive(false);
    }

    private System.Collections.IEnumerator CloseLater()
    {
        yield return Wait.Seconds(ShowSeconds);
        Skip();
    }

    private void Skip()
    {
        if (IsOpen)
        {
            Close();
        }
    }
}
