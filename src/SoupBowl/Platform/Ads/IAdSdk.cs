namespace SoupBowl.Platform.Ads;

/// <summary>What arrives with a rewarded-video or banner event.</summary>
public sealed record AdEvent(string PlacementId, object? CallbackInfo, string ErrorCode = "", string ErrorMessage = "");

/// <summary>The banner's size as handed to the SDK.</summary>
public sealed record BannerSize(int Width, int Height, bool InPixels);

/// <summary>The advertising SDK's answer to its initialisation.</summary>
public interface IAdInitListener
{
    /// <summary>Initialisation succeeded.</summary>
    void OnSuccess();

    /// <summary>Initialisation failed, with the SDK's message.</summary>
    void OnFail(string message);
}

/// <summary>The advertising SDK: start-up, a rewarded-video placement and a banner placement, each with events.</summary>
public interface IAdSdk
{
    /// <summary>The location code that means the user is in the EU.</summary>
    int InEuLocation { get; }

    /// <summary>The data-consent level that means the user has not decided.</summary>
    int ConsentUndecided { get; }

    /// <summary>The key under which a banner load expects its <see cref="BannerSize"/>.</summary>
    string BannerSizeKey { get; }

    /// <summary>The banner position at the bottom of the screen.</summary>
    string BottomPosition { get; }

    /// <summary>Creates the SDK's message-tools object.</summary>
    object CreateMessageTools();

    /// <summary>Creates the SDK's platform API client.</summary>
    object CreatePlatformApiClient();

    /// <summary>Asks for the user's location; the code arrives later on the listener.</summary>
    void RequestUserLocation(Action<int> listener);

    /// <summary>Initialises the SDK; the result arrives later on the listener.</summary>
    void Initialize(string appId, string appKey, IAdInitListener listener);

    /// <summary>The current data-consent level.</summary>
    int GetDataConsentLevel();

    /// <summary>Shows the data-consent dialog.</summary>
    void ShowConsentDialog();

    /// <summary>A rewarded video loaded.</summary>
    event EventHandler<AdEvent> VideoLoaded;

    /// <summary>A rewarded video failed to load.</summary>
    event EventHandler<AdEvent> VideoLoadFailed;

    /// <summary>Playback started.</summary>
    event EventHandler<AdEvent> VideoPlayStarted;

    /// <summary>Playback reached its end.</summary>
    event EventHandler<AdEvent> VideoPlayEnded;

    /// <summary>Playback failed.</summary>
    event EventHandler<AdEvent> VideoPlayFailed;

    /// <summary>The video was clicked.</summary>
    event EventHandler<AdEvent> VideoClicked;

    /// <summary>The reward was earned.</summary>
    event EventHandler<AdEvent> VideoRewarded;

    /// <summary>The video was closed.</summary>
    event EventHandler<AdEvent> VideoClosed;

    /// <summary>A banner loaded.</summary>
    event EventHandler<AdEvent> BannerLoaded;

    /// <summary>A banner failed to load.</summary>
    event EventHandler<AdEvent> BannerLoadFailed;

    /// <summary>A banner was shown.</summary>
    event EventHandler<AdEvent> BannerImpressed;

    /// <summary>A banner refreshed itself.</summary>
    event EventHandler<AdEvent> BannerAutoRefreshed;

    /// <summary>A banner's refresh failed.</summary>
    event EventHandler<AdEvent> BannerAutoRefreshFailed;

    /// <summary>A banner was clicked.</summary>
    event EventHandler<AdEvent> BannerClicked;

    /// <summary>A banner's close button was tapped.</summary>
    event EventHandler<AdEvent> BannerCloseButtonTapped;

    /// <summary>Requests a rewarded video for a placement; results come as events.</summary>
    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras);

    /// <summary>Whether a rewarded video is ready to show.</summary>
    bool IsRewardedVideoReady(string placementId);

    /// <summary>Shows the ready rewarded video; results come as events.</summary>
    void ShowRewardedVideo(string placementId);

    /// <summary>Requests a banner; the extras hold its size under <see cref="BannerSizeKey"/>.</summary>
    void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras);

    /// <summary>Shows the banner at a position.</summary>
    void ShowBanner(string placementId, string position);

    /// <summary>Shows the hidden banner again.</summary>
    void ReshowBanner(string placementId);

    /// <summary>Hides the banner.</summary>
    void HideBanner(string placementId);

    /// <summary>Removes the banner.</summary>
    void RemoveBanner(string placementId);

    /// <summary>Turns an event's callback information into a map, for the log.</summary>
    IReadOnlyDictionary<string, object?> CallbackInfoToMap(object? callbackInfo);
}
