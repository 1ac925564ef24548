using System.Collections;
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Game.Effects;

/// <summary>
/// The floating gem counter over the player ("+" and the gems just earned). The level switches it on
/// at a kill and sets <see cref="preCoinNum"/> and <see cref="curCoinNum"/>; once no gem pickup is
/// left in the scene it counts up from one to the other in half a second and switches itself off
/// 0.3 s later. Kills while it counts are in the next count-up's total, not counted up on their own.
/// </summary>
public sealed class Effect_CoinGetText : Behaviour
{
    public const float CountSeconds = 0.5f;
    public const float HideDelay = 0.3f;

    public TextRenderer? text;

    public bool hasPlayed;

    /// <summary>The run total before the latest kill.</summary>
    public int preCoinNum;

    /// <summary>The run total after it.</summary>
    public int curCoinNum;

    public void UpdateText(int n)
    {
        if (text is not null)
        {
            text.Text = "+" + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Play()
    {
        var from = preCoinNum;
        Tween.To(() => from, UpdateText, curCoinNum, CountSeconds)
            .SetEase(Ease.Linear)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                if (Objects.Exists(this) && SceneObject.ActiveInHierarchy)
                {
                    StartRoutine(HideLater());
                }
            });
    }

    protected override void OnEnable() => hasPlayed = false;

    protected override void Update()
    {
        if (!hasPlayed && !Gem.AnyActive(SceneObject.Runtime))
        {
            hasPlayed = true;
            Play();
        }
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(HideDelay);
        SceneObject.SetActive(false);
    }
}
