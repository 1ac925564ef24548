using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Progress;
using Vantrel.Game.UI;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// What the autoplay bot does on the home screen's missions, as a player would: it taps every bonus
/// whose mission is complete, one at a time, waits for the gems to land and the card to come back with
/// the next mission, and on every <see cref="FreeGemsEvery"/>th showing of the home screen it taps the
/// free-gems video once when it is ready (the bot's ad watcher then sees the video through). It counts
/// the bonuses it saw collected into the report member "missionsCollected". One per bot.
/// </summary>
public sealed class MissionBot : IReportSource
{
    public const string ReportMember = "missionsCollected";

    /// <summary>The free-gems video is watched on one showing of the home screen in this many.</summary>
    public const int FreeGemsEvery = 3;

    public int missionsCollected;

    private readonly HashSet<MissionView> _collecting = [];
    private int _showing;
    private bool _videoTapped;
    private Mission? _offered;

    /// <summary>True while a collection is on screen (gems flying, a card swapping); the home screen's start waits for it.</summary>
    public bool Busy { get; private set; }

    /// <summary>The bonus button to tap on the home screen now, or null when there is none a click would reach.</summary>
    public Button? Choose(HomePanel home, Runtime runtime)
    {
        var list = home.GetComponentInChildren<MissionListView>();
        if (list is null || !home.IsOpen)
        {
            Busy = false;
            return null;
        }
        var showing = UIManager.Instance?.Opened.GetValueOrDefault(nameof(HomePanel)) ?? 0;
        if (showing != _showing)
        {
            _showing = showing;
            _videoTapped = false;
            _offered = null;
        }
        Busy = false;
        Button? choice = null;
        foreach (var view in new[] { list.missionView1, list.missionView2, list.adForFreeGemsView })
        {
            if (view is null || !view.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            Watch(view, runtime);
            if (_offered is not null && view == list.adForFreeGemsView && (view.IsCollecting || view.mission != _offered))
            {
                // The video paid and the offer is being renewed: that was this showing's video.
                _videoTapped = true;
            }
            if (view.IsCollecting || view.Transform.LocalScale.X < 0.999f)
            {
                Busy = true;
                continue;
            }
            if (choice is null && view.curBounsView is MissionBounsGiftView gift && view.mission is { isComplate: true } && ScreenPilot.Clickable(gift.button))
            {
                choice = gift.button;
            }
            else if (choice is null && view.curBounsView is MissionBounsAdView ad && WantsVideo(ad) && ScreenPilot.Clickable(ad.button))
            {
                _offered = view.mission;
                choice = ad.button;
            }
        }
        return Busy ? null : choice;
    }

    public string Member => ReportMember;

    public void Write(Utf8JsonWriter writer) => writer.WriteNumberValue(missionsCollected);

    /// <summary>Puts the count in the report, from the start of the run (or from the first collection).</summary>
    public void Report(Runtime runtime) => ReportSources.For(runtime).Add(this);

    /// <summary>On every chosen showing, until its video has paid, while the video is ready.</summary>
    private bool WantsVideo(MissionBounsAdView ad) =>
        !_videoTapped && _showing % FreeGemsEvery == 0 && ad.adLoading?.ad?.AdState == AdState.Loaded;

    /// <summary>A card that starts collecting has had its bonus paid: one more mission collected.</summary>
    private void Watch(MissionView view, Runtime runtime)
    {
        if (view.IsCollecting && _collecting.Add(view))
        {
            missionsCollected++;
            Log.Debug($"Autoplay: mission collected ({view.mission?.condition.DescText}), {missionsCollected} so far");
            Report(runtime);
        }
        else if (!view.IsCollecting)
        {
            _collecting.Remove(view);
        }
    }
}
