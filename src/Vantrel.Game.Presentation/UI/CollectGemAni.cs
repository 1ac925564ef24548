using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Effects;

namespace Vantrel.Game.UI;

/// <summary>
/// The gem flight of one bonus display: a copy of the screen gem burst leaves <see cref="gemFrom"/>
/// while <see cref="textFrom"/> counts the bonus down to 0, the icons curve into the upgrade view's gem
/// icon, and when the last one has landed the upgrade view counts up and <see cref="onComplate"/> runs.
/// The burst is made beside the display's screen so it draws above the cards. Switching the display off
/// (its panel closing) cancels a flight without its callback: the gems are paid before it starts.
/// </summary>
public sealed class CollectGemAni : Behaviour
{
    public const float CountUpSeconds = 2f;

    /// <summary>The template of the screen gem burst.</summary>
    public EffectUI_GemCollect? effectGemCollect;

    public Transform? gemFrom;

    public Label? textFrom;

    /// <summary>The object the burst is made under; the display's own object when unset.</summary>
    public Transform? effectParent;

    public MissionUpgradeAssassinView? view;

    public int fromCount;

    public int collectCount;

    public Action? onComplate;

    private EffectUI_GemCollect? _effect;
    private Tween? _countDown;

    /// <summary>True while gems are in flight.</summary>
    public bool IsPlaying => _effect is not null;

    public void Play(MissionUpgradeAssassinView target, int from, int addCount, Action? onComplete)
    {
        Cancel();
        view = target;
        fromCount = from;
        collectCount = addCount;
        onComplate = onComplete;
        var start = (gemFrom ?? Transform).Position;
        if (effectGemCollect is null || addCount <= 0)
        {
            Finish();
            return;
        }
        _effect = Instantiate(effectGemCollect, start, Quaternion.Identity, effectParent ?? Transform);
        _effect.EventOnDestory += OnEffectDestroy;
        _effect.COG = target.imageGem?.Transform;
        _effect.Play(start, addCount);
        if (textFrom is not null)
        {
            var label = textFrom;
            var left = addCount;
            _countDown = Tween.To(() => left, v =>
            {
                left = v;
                label.Text = v.ToString(CultureInfo.InvariantCulture);
            }, 0, _effect.GetGenTime(addCount)).SetEase(Ease.Linear).SetLink(SceneObject);
        }
    }

    /// <summary>Stops a flight in progress without running its callback.</summary>
    public void Cancel()
    {
        _countDown?.Kill();
        _countDown = null;
        if (_effect is not null)
        {
            _effect.EventOnDestory -= OnEffectDestroy;
            if (!_effect.IsDestroyed)
            {
                Destroy(_effect.SceneObject);
            }
            _effect = null;
        }
        onComplate = null;
    }

    protected override void OnDisable() => Cancel();

    private void OnEffectDestroy(EffectUI_GemCollect effect)
    {
        effect.EventOnDestory -= OnEffectDestroy;
        _effect = null;
        Finish();
    }

    private void Finish()
    {
        view?.PlayAddDiamondAni(fromCount, collectCount, CountUpSeconds);
        var done = onComplate;
        onComplate = null;
        done?.Invoke();
    }
}
