namespace Vantrel.Game.Ads;

/// <summary>Where one ad unit stands: nothing requested, loading, ready, failed, on screen, hidden or closed.</summary>
public enum AdState
{
    /// <summary>Initial: nothing requested yet.</summary>
    None = 0,

    /// <summary>Defined for the network's own bookkeeping; no transition enters it.</summary>
    Create = 1,

    /// <summary>A load request is outstanding.</summary>
    Loading = 2,

    /// <summary>An ad is ready to be shown.</summary>
    Loaded = 3,

    /// <summary>The last load failed or the loaded ad expired.</summary>
    LoadFail = 4,

    /// <summary>The ad is on screen.</summary>
    Show = 5,

    /// <summary>The shown ad was hidden (only banners act on it).</summary>
    Hide = 6,

    /// <summary>The shown ad was closed, or the element was torn down; a new load may start from here.</summary>
    Destory = 7,
}
