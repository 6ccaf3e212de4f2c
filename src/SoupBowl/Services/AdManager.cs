using System.Text.Json;
using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Log;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Services;

/// <summary>
/// The app's advertising controller: starts the SDK, keeps a rewarded video and a banner loaded, shows the
/// banner while a reading view is open, plays a video on request and hands each reward to the screen shown.
/// </summary>
public sealed partial class AdManager : Component
{
    /// <summary>The screens a reward may go to, in the order they are asked; the first that takes it gets it.</summary>
    public IRewardTarget[] rewardTargets = [];

    /// <summary>The advertising app id.</summary>
    public string appId = string.Empty;

    /// <summary>The advertising app key.</summary>
    public string appkey = string.Empty;

    /// <summary>The rewarded-video placement id.</summary>
    public string rewardId = string.Empty;

    /// <summary>The banner placement id.</summary>
    public string bannerId = string.Empty;

    private readonly AdSdkBootstrap _bootstrap = new();
    private bool _videoHandlersAttached;
    private bool _bannerHandlersAttached;

    private IAdSdk Sdk => Platform.Ads;

    private Logger Log => Platform.Log;

    /// <summary>Bootstraps and initialises the SDK, then preloads the rewarded video and the banner.</summary>
    public void InitAdSdk()
    {
        _bootstrap.loadToolsPlugins(Sdk);
        _bootstrap.init(Sdk, Log);
        Sdk.RequestUserLocation(new GetLocationListener(this).OnLocation);
        Sdk.Initialize(appId, appkey, new InitListener(Log));
        loadVideo();
        loadBannerAd();
    }

    /// <summary>Brings up the banner at the foot of a reading view: requested, then shown.</summary>
    public void ShowReadingBanner()
    {
        loadBannerAd();
        showBannerAd();
    }

    /// <summary>Requests a rewarded video.</summary>
    public void loadVideo()
    {
        if (!_videoHandlersAttached)
        {
            _videoHandlersAttached = true;
            Sdk.VideoLoaded += onRAdLoad;
            Sdk.VideoLoadFailed += onRAdLoadFail;
            Sdk.VideoPlayStarted += onRAdVideoStartEvent;
            Sdk.VideoPlayEnded += onRAdVideoEndEvent;
            Sdk.VideoPlayFailed += onRAdVideoPlayFail;
            Sdk.VideoClicked += onRAdClick;
            Sdk.VideoRewarded += onReward;
            Sdk.VideoClosed += onRAdVideoClosedEvent;
        }
        var extras = new Dictionary<string, string>
        {
            ["UserId"] = "test_user_id",
            ["UserExtraData"] = "test_user_extra_data",
        };
        Sdk.LoadRewardedVideo(rewardId, extras);
    }

    /// <summary>Plays the rewarded video if one is ready; else requests one and tells the player to try again shortly.</summary>
    public void showVideo()
    {
        if (!Sdk.IsRewardedVideoReady(rewardId))
        {
            loadVideo();
            Scene.Notify("视频还没准备好，请稍后再试");
            return;
        }
        Log.Info("Developer show video....");
        Sdk.ShowRewardedVideo(rewardId);
    }

    /// <summary>Requests a banner as wide as the screen and a sixteenth of its height.</summary>
    public void loadBannerAd()
    {
        if (!_bannerHandlersAttached)
        {
            _bannerHandlersAttached = true;
            Sdk.BannerLoaded += onBAdLoad;
            Sdk.BannerLoadFailed += onBAdLoadFail;
            Sdk.BannerImpressed += onBAdImpress;
            Sdk.BannerAutoRefreshed += onBAdAutoRefresh;
            Sdk.BannerAutoRefreshFailed += onBAdAutoRefreshFail;
            Sdk.BannerClicked += onBAdClick;
            Sdk.BannerCloseButtonTapped += onBAdCloseButtonTapped;
        }
        var extras = new Dictionary<string, object> { [Sdk.BannerSizeKey] = BannerSizeFor(Platform.Screen.Width, Platform.Screen.Height) };
        Sdk.LoadBanner(bannerId, extras);
    }

    /// <summary>The banner size record for a screen: its width, a sixteenth of its height (fraction dropped), in pixels.</summary>
    public static BannerSize BannerSizeFor(int width, int height) => new(width, height / 16, true);

    /// <summary>Shows the banner at the bottom of the screen.</summary>
    public void showBannerAd() => Sdk.ShowBanner(bannerId, Sdk.BottomPosition);

    /// <summary>Removes the banner.</summary>
    public void removeBannerAd() => Sdk.RemoveBanner(bannerId);

    /// <summary>Hides the banner.</summary>
    public void hideBannerAd() => Sdk.HideBanner(bannerId);

    /// <summary>Shows the hidden banner again.</summary>
    public void reshowBannerAd() => Sdk.ReshowBanner(bannerId);

    /// <summary>Shows the SDK's data-consent dialog.</summary>
    public void showGDPRAuth()
    {
        Log.Info("Developer showGDPRAuth");
        Sdk.ShowConsentDialog();
    }

    private string Info(AdEvent e) => Json(w =>
    {
        w.WriteStartObject();
        foreach ((string key, object? value) in Sdk.CallbackInfoToMap(e.CallbackInfo))
        {
            w.WritePropertyName(key);
            WriteValue(w, value);
        }
        w.WriteEndObject();
    });

    // Log lines carry JSON written straight to a writer: the reflection-based serializer would make the first
    // video of a session wait for it to warm up.
    private static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, JsonOptions)) write(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string text: w.WriteStringValue(text); break;
            case bool flag: w.WriteBooleanValue(flag); break;
            case int n: w.WriteNumberValue(n); break;
            case long n: w.WriteNumberValue(n); break;
            case double n: w.WriteNumberValue(n); break;
            case float n: w.WriteNumberValue(n); break;
            case decimal n: w.WriteNumberValue(n); break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private static readonly JsonWriterOptions JsonOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private void RouteReward()
    {
        foreach (IRewardTarget target in rewardTargets)
        {
            if (!target.TakesReward) continue;
            target.ShowAdFinish();
            return;
        }
    }
}
