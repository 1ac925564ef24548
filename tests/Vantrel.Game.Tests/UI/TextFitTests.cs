using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Tutorial;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>
/// Every screen in every language at every text size, looked at the way a reader looks at it: each text
/// shown stays inside its own rectangle and inside the picture it sits on (clear of that picture's painted
/// edge), runs under no button it does not belong to and keeps clear of its own button's icon, breaks no word, and the like texts of a panel (the
/// captions of its rows, the titles of its cards) are set at one size.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>Slack for glyph pictures, whose quads carry a pixel or two of padding round the ink.</summary>
    private const float Slack = 2f;

    /// <summary>The least room (in reference pixels) between a caption's ink and an icon on the same button.</summary>
    private const float IconGap = 8f;

    public static TheoryData<string, int> Cases
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var language in GameLanguage.Offered)
            {
                foreach (var scale in GameSettings.UiScales)
                {
                    data.Add(language.Code, scale);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_every_screen_fits_its_box_unbroken(string language, int scale)
    {
        using var g = new GameHarness(language: language);
        g.Memory!.SetInt(GameSettings.KeyUiScale, scale);
        AdNetworkSettings.UseMode(g.Runtime, AdNetworkSettings.ModeFill);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (screen, show) in Screens(g))
        {
            show();
            Settle(g);
            foreach (var fault in Look())
            {
                faults.Add($"{screen}: {fault}");
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {scale} %:\n" + string.Join("\n", faults));
    }

    public static TheoryData<string> Languages => new(GameLanguage.Offered.Select(l => l.Code));

    /// <summary>At 100 % the settings rows read as a list: each caption on one line, every row at one size.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_settings_caption_takes_one_line_at_100_percent(string language)
    {
        using var g = new GameHarness(language: language);
        FlowDriver.Boot(g);
        var settings = UIManager.Get<SettingPanel>()!;
        settings.Open();
        Settle(g);
        var captions = settings.GetComponentsInChildren<Label>().Where(l => l.SceneObject.Name == "Caption" && l.Transform.Parent?.Parent?.SceneObject.Name == "Box").ToList();
        Assert.Equal(9, captions.Count);
        var wrapped = captions.Where(l => l.TextInfo.LineCount != 1).Select(l => l.Text.Replace('\n', ' ')).ToList();
        Assert.True(wrapped.Count == 0, $"{language}: on more than one line: {string.Join(", ", wrapped)}");
        Assert.All(captions, l => Assert.Equal(captions[0].DrawnFontSize, l.DrawnFontSize, 0.5f));
    }

    [Theory]
    [InlineData("en", "Reward in 5 s")]
    [InlineData("ru", "Награда через 5 с")]
    public void The_rewarded_ads_countdown_gives_its_seconds_in_the_readers_language(string language, string expected)
    {
        using var g = new GameHarness(language: language);
        AdNetworkSettings.UseMode(g.Runtime, AdNetworkSettings.ModeFill);
        FlowDriver.Boot(g);
        var ad = SdkNetAd.GetAd(GameConst.reward_skin);
        ad.Load();
        Assert.True(g.H.StepUntil(() => ad.AdState == AdState.Loaded, 300));
        ad.Show();
        g.H.Step(2);
        var screen = ((MoPubSdk)SdkNetAd.ins!.adSdk!).mopub!.screen!;
        Assert.Equal(expected, screen.rewarded!.status!.Text);
    }

    /// <summary>The screens in a fixed order, each shown the way the game shows it (offers as if their ads had loaded).</summary>
    private static IEnumerable<(string Screen, Action Show)> Screens(GameHarness g)
    {
        void Only(BasePanel? panel)
        {
            foreach (var open in UIManager.Instance!.GetComponentsInChildren<BasePanel>().Where(p => p.SceneObject.ActiveSelf && p is not GamePanel).ToList())
            {
                open.Close();
            }
            g.H.Step(40);
            panel?.Open();
        }

        yield return ("title", () =>
        {
            FlowDriver.Boot(g);
            // The notice that progress cannot be saved, shown here as it is on a full disk.
            UIManager.Instance!.GetComponentInChildren<SaveNotice>(includeInactive: true)?.notice?.SetActive(true);
        });
        yield return ("level display", () =>
        {
            UIManager.Instance!.GetComponentInChildren<SaveNotice>(includeInactive: true)?.notice?.SetActive(false);
            FlowDriver.PressStart(g);
            // The first level is guided: its hint shows beside the guide button.
            g.H.StepUntil(() => BeginnerGuidance.Current is { IsWaitingForTap: true }, 600);
        });
        yield return ("completion", () =>
        {
            BeginnerGuidance.Current?.btn_Guide?.SceneObject.SetActive(false);
            Loaded(GameConst.Reward_2X);
            var completed = UIManager.Get<CompletedPanel>()!;
            completed.giftRewardCoin = 45;
            Only(completed);
        });
        yield return ("revive", () =>
        {
            Loaded(GameConst.Rewarded_continue);
            Only(UIManager.Get<RevivePanel>());
        });
        yield return ("pause", () => Only(UIManager.Get<PausePanel>()));
        yield return ("home", () => Only(UIManager.Get<HomePanel>()));
        yield return ("settings", () => Only(UIManager.Get<SettingPanel>()));
        yield return ("controls", () => Only(UIManager.Get<ControlsPanel>()));
        yield return ("rating", () =>
        {
            var rate = UIManager.Get<RatePanel>()!;
            Only(rate);
            g.H.Step(60);
            Screens_Click(g, rate.btns_Star![3]);
        });
        yield return ("store", () =>
        {
            Only(null);
            UIManager.Get<CharacterListPanel>()!.OpenWithTab(1);
        });
        yield return ("Christmas store", () =>
        {
            Only(null);
            UIManager.Get<CharacterListPanel>()!.OpenWithTab(0);
        });
        yield return ("gift", () =>
        {
            Loaded(GameConst.Reward_gift);
            Only(UIManager.Get<GiftPanel>());
        });
        yield return ("Christmas gift", () =>
        {
            Loaded(GameConst.Reward_gift2);
            Only(UIManager.Get<ChristmasGiftPanel>());
        });
        yield return ("developer", () => Only(UIManager.Get<TestPanel>()));
        yield return ("rewarded ad", () =>
        {
            Only(null);
            var ad = SdkNetAd.GetAd(GameConst.reward_skin); ad.Load(); g.H.StepUntil(() => ad.AdState == AdState.Loaded, 300); ad.Show();
        });
    }

    private static void Screens_Click(GameHarness g, Button button)
    {
        if (Support.Screens.Clickable(button))
        {
            Support.Screens.Click(g, button);
        }
    }

    private static AdElement Loaded(string placement)
    {
        var ad = SdkNetAd.GetAd(placement);
        if (ad.AdState != AdState.Loaded)
        {
            ad.adState = AdState.Loaded;
        }
        return ad;
    }

    /// <summary>Lets fades, pop-ins and any label relayout finish.</summary>
    private static void Settle(GameHarness g) => g.H.Step(90);

    private static IEnumerable<string> Look()
    {
        var labels = Objects.FindObjectsOfType<Label>()
            .Where(l => l.Enabled && l.SceneObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(l.Text) && l.Color.A > 0.05f && l.GetComponentInParent<Canvas>() is not null)
            .ToList();
        var controls = Objects.FindObjectsOfType<Selectable>()
            .Where(c => c.Enabled && c.SceneObject.ActiveInHierarchy)
            .ToList();
        foreach (var label in labels)
        {
            label.ForceMeshUpdate();
            var info = label.TextInfo;
            var name = $"\"{label.Text.Replace('\n', ' ')}\" ({Path(label.Transform)})";
            if (info.BrokeWord)
            {
                yield return $"{name} breaks a word";
            }
            var rect = ((RectTransform)label.Transform).Rect;
            if (info.PreferredSize.X > rect.Width + 0.5f || info.PreferredSize.Y > rect.Height + 0.5f)
            {
                yield return $"{name} needs {info.PreferredSize.X:0}x{info.PreferredSize.Y:0} in a {rect.Width:0}x{rect.Height:0} box";
            }
            if (info.VertexCount == 0)
            {
                continue;
            }
            var ink = World(label.Transform, info.Bounds);
            if (Box(label) is { } box && !Inside(ink, Inner(box)))
            {
                yield return $"{name} leaves its box {box.SceneObject.Name}";
            }
            // A caption keeps clear of its own button's icon, not just of other buttons.
            if (label.GetComponentInParent<Selectable>() is { } own)
            {
                foreach (var picture in own.GetComponentsInChildren<Image>())
                {
                    if (picture.SceneObject.Name != "Icon" || IsAncestor(picture.Transform, label.Transform) || picture.Sprite is null || picture.Color.A <= 0.05f)
                    {
                        continue;
                    }
                    if (Meet(ink, World(picture.Transform, Grown(((RectTransform)picture.Transform).Rect, IconGap))))
                    {
                        yield return $"{name} touches {Path(picture.Transform)}";
                    }
                }
            }
            foreach (var control in controls)
            {
                // A panel over another covers the texts below it; only its own buttons can run over its texts.
                if (IsAncestor(control.Transform, label.Transform) || IsAncestor(label.Transform, control.Transform) || Screen(control.Transform) != Screen(label.Transform))
                {
                    continue;
                }
                if (Overlap(ink, World(control.Transform, ((RectTransform)control.Transform).Rect)))
                {
                    yield return $"{name} runs under {Path(control.Transform)}";
                }
            }
        }
        // A text keeps off the picture another text of its screen sits on (a title over the gem counter beside it).
        var inks = labels.Where(l => l.TextInfo.VertexCount > 0).Select(l => (Label: l, Ink: World(l.Transform, l.TextInfo.Bounds))).ToList();
        foreach (var (label, ink) in inks)
        {
            foreach (var other in labels)
            {
                if (other == label || Box(other) is not { } box || IsAncestor(box.Transform, label.Transform) || Screen(box.Transform) != Screen(label.Transform))
                {
                    continue;
                }
                if (Overlap(ink, World(box.Transform, ((RectTransform)box.Transform).Rect)))
                {
                    yield return $"\"{label.Text.Replace('\n', ' ')}\" ({Path(label.Transform)}) runs over {Path(box.Transform)}";
                }
            }
        }
        // The like texts of one panel (same name and size, their rows side by side) are set at one size.
        foreach (var group in labels.GroupBy(l => (l.SceneObject.Name, l.FontSize, Row: l.Transform.Parent?.Parent)).Where(x => x.Key.Row is not null && x.Count() > 1))
        {
            var sizes = group.Select(l => l.DrawnFontSize).ToList();
            if (sizes.Max() - sizes.Min() > 0.5f)
            {
                yield return $"the {group.Key.Name} texts of {Path(group.Key.Row!)} are set at {string.Join(", ", sizes.Select(s => s.ToString("0.#")))}";
            }
        }
    }

    /// <summary>The picture a label sits on: its nearest ancestor drawing a sprite that is not a whole-screen backdrop.</summary>
    private static Image? Box(Label label)
    {
        for (var t = label.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { Enabled: true, Sprite: not null } image && image.Color.A > 0.05f)
            {
                return image;
            }
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>A sliced picture's painted edge and rounded corners take a third of its border; text stays inside that.</summary>
    private static Rect Inner(Image box)
    {
        var rt = (RectTransform)box.Transform;
        var rect = rt.Rect;
        if (box.Type == ImageType.Sliced && box.Sprite is { HasBorder: true } sprite)
        {
            var unit = 100f / sprite.PixelsPerUnit / MathF.Max(1e-3f, box.PixelsPerUnitMultiplier) / 3f;
            var b = sprite.Border * unit;
            rect = Rect.MinMax(rect.XMin + b.X, rect.YMin + b.Y, rect.XMax - b.Z, rect.YMax - b.W);
        }
        return World(rt, rect);
    }

    private static Rect World(Transform t, Rect local)
    {
        var a = t.TransformPoint(new Vector3(local.XMin, local.YMin, 0f));
        var b = t.TransformPoint(new Vector3(local.XMax, local.YMax, 0f));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rect Grown(Rect r, float by) => Rect.MinMax(r.XMin - by, r.YMin - by, r.XMax + by, r.YMax + by);

    private static bool Meet(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax - Slack && b.XMin < a.XMax - Slack && a.YMin < b.YMax - Slack && b.YMin < a.YMax - Slack;

    /// <summary>The panel (or, outside the panels, the canvas) an element belongs to.</summary>
    private static Component? Screen(Transform t) =>
        (Component?)t.SceneObject.GetComponentInParent<BasePanel>() ?? t.SceneObject.GetComponentInParent<Canvas>();

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null && p.SceneObject.GetComponent<Canvas>() is null; p = p.Parent)
        {
            names.Add(p.SceneObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
