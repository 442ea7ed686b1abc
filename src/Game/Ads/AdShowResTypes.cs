namespace Quenlark.Ads;

/// <summary>The result of one advertisement show; a rewarded show earns its reward for ClickAndWatch and Watched.</summary>
public enum AdShowResTypes
{
    ClickAndWatch = 0,
    Watched = 1,
    Canceled = 2,
    Clicked = 3,
    NotReady = 4,
}
