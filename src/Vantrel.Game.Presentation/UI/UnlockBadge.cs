using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The little marker on a store button that says the gems now cover the next character: shown while
/// they do and a character is left to buy, popping in when it appears and bobbing while it stays.
/// Looks again a few times a second while its button is on screen.
/// </summary>
public sealed class UnlockBadge : Behaviour
{
    public const float CheckSeconds = 0.25f;

    public SceneObject? badge;

    private float _nextCheck;
    private bool _shown;
    private Tween? _bob;
    private Action? _startBobbing;

    /// <summary>True when the gems pay for the next character and one is still locked.</summary>
    public static bool CanUnlock()
    {
        var data = PlayerData.Ins;
        return data.CharacterProgress < GameConst.UnlockDiamond.Count - 1 && data.Diamond >= data.UnlockDiamond;
    }

    protected override void OnEnable()
    {
        _shown = false;
        badge?.SetActive(false);
        _nextCheck = 0f;
    }

    protected override void OnDisable()
    {
        _bob?.Kill();
        _bob = null;
    }

    protected override void Update()
    {
        if (badge is null || Time.GameTime < _nextCheck)
        {
            return;
        }
        _nextCheck = Time.GameTime + CheckSeconds;
        var show = CanUnlock();
        if (show == _shown)
        {
            return;
        }
        _shown = show;
        badge.SetActive(show);
        _bob?.Kill();
        _bob = null;
        if (show)
        {
            badge.Transform.LocalScale = Vector3.Zero;
            // A method made into a callback once: a lambda here would cost an allocation every frame.
            _bob = badge.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(_startBobbing ??= StartBobbing);
        }
    }

    private void StartBobbing()
    {
        if (badge is not null)
        {
            _bob = badge.Transform.TweenScale(1.12f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
