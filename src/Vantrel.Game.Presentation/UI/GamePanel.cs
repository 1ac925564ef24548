using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.UI;

/// <summary>
/// The level's head-up display, open from the start of play until the level is left: eliminations out
/// of the enemies in the level (green when all are down), one heart per hit point of the player, greyed
/// from the last when hit, and a bonus-stage badge that flashes for two seconds on a reward level.
/// Hearts are copies of the first child of <see cref="hp"/> and live only while the panel is open. Its
/// pause button opens <see cref="PausePanel"/> while the level is in play.
/// </summary>
public sealed class GamePanel : BasePanel
{
    public Label? textScore;

    /// <summary>The counter's target icon, hidden once every guard is down.</summary>
    public Image? targetIcon;

    /// <summary>The tick shown in the target's place once every guard is down.</summary>
    public Image? doneMark;

    public Image? bonnusLevel;

    public RectTransform? hp;

    public List<HpItem> curHps = [];

    public Level? level;

    public RectTransform? textScoreRect;

    public int enemyCount;

    /// <summary>The red glow round the screen's edges when the assassin is hit (run by the impact effects).</summary>
    public Image? hitGlow;

    /// <summary>The pause button at the top; Escape presses it while the display is the topmost screen.</summary>
    public Button? buttonPause;

    public override Button? EscapeButton => buttonPause;

    private Tween? _scoreTween;

    private int _refreshedFrame = -1;

    private float _builtPillWidth;

    private Vector2 _builtCell;

    /// <summary>Greys out the last heart still full; nothing when none is.</summary>
    public void UpdateHpView()
    {
        for (var i = curHps.Count - 1; i >= 0; i--)
        {
            if (curHps[i].active)
            {
                curHps[i].Die();
                return;
            }
        }
    }

    /// <summary>Rebuilds the hearts for the player's maximum health.</summary>
    public void CreatHpView()
    {
        ClearHearts();
        if (hp is null || hp.ChildCount == 0 || level?.player is not { } player)
        {
            return;
        }
        var template = hp.GetChild(0).SceneObject;
        for (var i = 0; i < player.maxHp; i++)
        {
            var heart = Instantiate(template, hp);
            heart.SetActive(true);
            if (heart.GetComponent<HpItem>() is { } item)
            {
                curHps.Add(item);
            }
        }
        FitHearts();
    }

    /// <summary>
    /// The widest the heart pill grows, in reference pixels: from its place at the top-left corner up to
    /// a little before the pause button in the middle of the top edge.
    /// </summary>
    public const float MaxHeartsWidth = 290f;

    /// <summary>
    /// Keeps every heart in one row inside the pill (a hero with more health has four or five): the pill
    /// widens up to <see cref="MaxHeartsWidth"/>, never narrower than it was built, and past that the
    /// hearts get smaller.
    /// </summary>
    private void FitHearts()
    {
        if (hp is null || hp.GetComponent<GridLayoutGroup>() is not { } grid)
        {
            return;
        }
        if (_builtPillWidth <= 0f)
        {
            _builtPillWidth = hp.SizeDelta.X;
            _builtCell = grid.CellSize;
        }
        var n = Math.Max(1, curHps.Count);
        var pads = grid.PaddingLeft + (grid.PaddingRight > 0f ? grid.PaddingRight : grid.PaddingLeft);
        var gaps = (n - 1) * grid.Spacing.X;
        var limit = MathF.Max(_builtPillWidth, MaxHeartsWidth);
        var side = MathF.Min(_builtCell.X, (limit - pads - gaps) / n);
        grid.CellSize = new Vector2(side, _builtCell.Y * side / _builtCell.X);
        hp.SizeDelta = new Vector2(MathF.Max(_builtPillWidth, pads + gaps + n * side), hp.SizeDelta.Y);
        grid.Apply();
    }

    public void OnKillEnemyCount(int killEnemies)
    {
        if (textScore is null)
        {
            return;
        }
        textScore.Text = killEnemies.ToString(CultureInfo.InvariantCulture) + "/" + enemyCount.ToString(CultureInfo.InvariantCulture);
        var rect = textScoreRect ?? textScore.Transform;
        _scoreTween?.Kill();
        _scoreTween = rect.TweenScale(1.1f, 0.1f).SetLink(SceneObject).OnComplete(() => rect.LocalScale = Vector3.One);
        if (killEnemies == enemyCount)
        {
            textScore.Color = new Color(0f, 1f, 0f, 1f);
            ShowDone(true);
        }
    }

    /// <summary>Swaps the counter's target for a tick that pops in once every guard is down, and back.</summary>
    private void ShowDone(bool done)
    {
        targetIcon?.SceneObject.SetActive(!done);
        if (doneMark is null || doneMark.SceneObject.ActiveSelf == done)
        {
            return;
        }
        doneMark.SceneObject.SetActive(done);
        if (done)
        {
            var t = doneMark.Transform;
            t.LocalScale = new Vector3(0.3f);
            t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(SceneObject);
        }
    }

    /// <summary>The bonus-stage badge flashes about five times in two seconds and ends hidden.</summary>
    public void Blink()
    {
        if (bonnusLevel is null)
        {
            return;
        }
        var badge = bonnusLevel.SceneObject;
        var value = 10;
        Tween.To(() => value, v =>
            {
                value = v;
                badge.SetActive(v % 2 == 0);
            }, 0, 2f)
            .SetLink(SceneObject)
            .OnComplete(() => badge.SetActive(false));
    }

    protected override void Awake()
    {
        textScoreRect = textScore?.RectTransform;
        curHps = [];
        buttonPause?.OnClick.AddListener(static () => PausePanel.TryOpen());
    }

    protected override void Update()
    {
        if (buttonPause is not null)
        {
            buttonPause.Interactable = PausePanel.CanPause;
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Opened again while it was still fading out (a level started at once after a win: the completion
    /// screen closed the display a moment before), the panel never switched off, so it refreshes here.
    /// </summary>
    protected override void OnWillOpen()
    {
        if (_refreshedFrame != Time.FrameCount)
        {
            Refresh();
        }
    }

    /// <summary>The display of the current level from its start: its hearts, its bonus badge and a white "0/N".</summary>
    private void Refresh()
    {
        _refreshedFrame = Time.FrameCount;
        level = GameManager.Exists ? GameManager.Instance.curLevel : null;
        if (level is not null && level.levelData.rewardLevel)
        {
            bonnusLevel?.SceneObject.SetActive(false);
            Blink();
        }
        CreatHpView();
        enemyCount = level?.enemies.Count ?? 0;
        if (textScore is not null)
        {
            textScore.Color = Color.White;
        }
        ShowDone(false);
        OnKillEnemyCount(0);
    }

    protected override void OnDisable() => ClearHearts();

    private void ClearHearts()
    {
        foreach (var heart in curHps)
        {
            if (heart is not null && !heart.IsDestroyed)
            {
                heart.SceneObject.SetActive(false);
                Destroy(heart.SceneObject);
            }
        }
        curHps.Clear();
    }
}
