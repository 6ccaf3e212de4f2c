namespace SoupBowl.Platform.Ads;

/// <summary>How the local advertising stand-in behaves.</summary>
public sealed record AdStandInOptions
{
    /// <summary>How long a rewarded video plays.</summary>
    public TimeSpan VideoLength { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a load takes before it reports.</summary>
    public TimeSpan LoadLatency { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>The location code reported to the location listener.</summary>
    public int LocationCode { get; init; } = LocalAdSdk.OutsideEu;

    /// <summary>The data-consent level reported.</summary>
    public int ConsentLevel { get; init; } = LocalAdSdk.ConsentGiven;

    /// <summary>How often a shown banner refreshes itself.</summary>
    public TimeSpan BannerRefresh { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The caption on the video overlay.</summary>
    public string VideoCaption { get; init; } = "广告";

    /// <summary>The caption of the video's close button.</summary>
    public string CloseCaption { get; init; } = "关闭";

    /// <summary>The line shown in the banner.</summary>
    public string BannerText { get; init; } = "广告";
}
