using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// What the two full-screen ads share: a dimmed backdrop that catches every click and a card with the
/// house ad's picture, headline and line and a close button. While one is up it holds the game's clock
/// and captures the input (the keys and clicks are its own), and gives both back when it goes.
/// Driven by <see cref="AdScreen"/>, which counts its time on the unscaled clock.
/// </summary>
public abstract class FullScreenAdView : Component
{
    public RectTransform? card;

    public Label? headline;

    public Label? line;

    public Label? badge;

    /// <summary>The sprites of the ad's picture, in a row.</summary>
    public Image[] pictures = [];

    public Image? accentBar;

    public Button? closeButton;

    private ClockHold? _clock;
    private InputCapture? _input;
    private int _shownSeconds = -1;

    public abstract AdFormat Format { get; }

    /// <summary>The ad unit on screen, or null while the view is down.</summary>
    public string? Unit { get; private set; }

    /// <summary>Real seconds the ad has been up (the window's time out of focus aside).</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the close button can be pressed.</summary>
    public bool CanClose { get; protected set; }

    /// <summary>Where the focus ring moves while the ad is up, and the control it starts on.</summary>
    public abstract FocusScope Focus { get; }

    /// <summary>How far the picture bobs, in reference pixels.</summary>
    protected abstract float Amplitude { get; }

    /// <summary>Puts the ad up and takes the holds.</summary>
    internal void Show(string adUnitId, HouseAd ad)
    {
        Unit = adUnitId;
        Elapsed = 0f;
        CanClose = false;
        _shownSeconds = -1;
        Fill(ad);
        OnShow();
        SceneObject.SetActive(true);
        if (card is not null)
        {
            card.LocalScale = new Vector3(0.85f);
            card.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        TakeHolds();
    }

    /// <summary>One frame of the ad on screen; true in the frame the ad earns its reward.</summary>
    internal bool Advance(float seconds)
    {
        Elapsed += seconds;
        Animate();
        return OnAdvance();
    }

    /// <summary>Takes the ad down and gives the holds back; the unit that was up, or null.</summary>
    internal string? Hide()
    {
        var unit = Unit;
        Unit = null;
        SceneObject.SetActive(false);
        ReleaseHolds();
        return unit;
    }

    /// <summary>Gives back the clock and the input; a second call does nothing.</summary>
    internal void ReleaseHolds()
    {
        _clock?.Release();
        _input?.Release();
        _clock = null;
        _input = null;
    }

    /// <summary>Sets the kind's own parts up for a new ad, before it shows.</summary>
    protected abstract void OnShow();

    /// <summary>The kind's own frame after the picture has moved; true when the reward is earned now.</summary>
    protected abstract bool OnAdvance();

    /// <summary>The horizontal sway of the picture at a moment (a still ad does not sway).</summary>
    protected virtual float Drift(float t) => 0f;

    /// <summary>
    /// Changes a countdown's texts only when the whole second shown changes, which keeps the ad's
    /// frames free of garbage; true when it changed.
    /// </summary>
    protected bool NextWholeSecond(int whole)
    {
        if (whole == _shownSeconds)
        {
            return false;
        }
        _shownSeconds = whole;
        return true;
    }

    protected static int WholeSeconds(float left) => (int)MathF.Ceiling(left - 1e-4f);

    protected static string Seconds(float left) => WholeSeconds(left).ToString(CultureInfo.InvariantCulture);

    protected static void PopIn(Transform t)
    {
        t.LocalScale = new Vector3(0.3f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected static void SetAlpha(SceneObject obj, float alpha)
    {
        foreach (var g in obj.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            g.Color = g.Color with { A = alpha };
        }
    }

    internal static Sprite? Sprite(string name) => Resources.TryLoad<Sprite>("Sprites/" + name);

    private void TakeHolds()
    {
        var runtime = SceneObject.Runtime;
        _clock ??= runtime.Clock.Hold(this);
        _input ??= runtime.Input.Capture(this);
    }

    private void Fill(HouseAd ad)
    {
        if (headline is not null)
        {
            headline.Text = Localization.Get(ad.HeadlineTerm);
            headline.Color = Color.Hex(ad.Accent);
        }
        if (line is not null)
        {
            line.Text = Localization.Get(ad.LineTerm);
        }
        if (badge is not null)
        {
            badge.Text = Localization.Get("AdBadge");
        }
        if (accentBar is not null)
        {
            accentBar.Color = Color.Hex(ad.Accent);
        }
        for (var i = 0; i < pictures.Length; i++)
        {
            var picture = pictures[i];
            picture.Sprite = Sprite(ad.Sprites[i % ad.Sprites.Length]);
            picture.Color = ad.Sprites[i % ad.Sprites.Length].StartsWith("Icon", StringComparison.Ordinal) ? Color.Hex(ad.Accent) : Color.White;
        }
        OnFill();
    }

    /// <summary>Fills the kind's own texts from the ad.</summary>
    protected virtual void OnFill()
    {
    }

    /// <summary>The picture marches and bobs.</summary>
    private void Animate()
    {
        var t = Elapsed;
        var amplitude = Amplitude;
        var drift = Drift(t);
        for (var i = 0; i < pictures.Length; i++)
        {
            var rt = pictures[i].RectTransform;
            if (rt is null)
            {
                continue;
            }
            rt.AnchoredPosition = new Vector2(drift, MathF.Sin(t * 4f + i * 1.3f) * amplitude);
            var pulse = 1f + 0.06f * MathF.Sin(t * 5f + i);
            rt.LocalScale = new Vector3(pulse, pulse, 1f);
        }
    }
}
