using System.Text.RegularExpressions;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Platform.Ads;

/// <summary>
/// The desktop's stand-in for the advertising SDK. Nothing is fetched: a rewarded video is a full-screen
/// overlay that plays for a set time with a progress bar and a close button, and the banner is a strip at
/// the bottom of the screen. Events come in a realistic order, each on the UI thread, after a set latency:
/// loaded; on show started, then at the end ended and reward; closed when the player closes it (closing
/// before the end gives no reward). A wrong form of the app id or key fails the initialisation, and loads
/// then fail.
/// </summary>
public sealed partial class LocalAdSdk : IAdSdk
{
    /// <summary>The location code for the EU.</summary>
    public const int InEu = 1;

    /// <summary>The location code outside the EU.</summary>
    public const int OutsideEu = 2;

    /// <summary>The consent level before the user decided.</summary>
    public const int Undecided = 0;

    /// <summary>The consent level after the user agreed.</summary>
    public const int ConsentGiven = 1;

    private readonly AdStandInOptions _options;
    private Scene? _scene;
    private VideoOverlay? _video;
    private BannerStrip? _banner;
    private bool _initialised;
    private VideoState _videoState;
    private bool _loadAfterClose;
    private int _shows;

    private enum VideoState { None, Loading, Ready, Playing }

    /// <summary>A stand-in with the given behaviour; <see cref="Attach"/> gives it its scene.</summary>
    public LocalAdSdk(AdStandInOptions options) => _options = options;

    /// <summary>How many times the consent dialog was asked for.</summary>
    public int ConsentDialogsShown { get; private set; }

    /// <inheritdoc />
    public int InEuLocation => InEu;

    /// <inheritdoc />
    public int ConsentUndecided => Undecided;

    /// <inheritdoc />
    public string BannerSizeKey => "banner_ad_size";

    /// <inheritdoc />
    public string BottomPosition => "bottom";

    /// <summary>
    /// Builds the stand-in's own nodes (named ad_video…, ad_banner…) on top of the scene: the banner at the foot of
    /// the portrait column, the video over the whole canvas.
    /// </summary>
    public void Attach(Scene scene)
    {
        _scene = scene;
        _banner = new BannerStrip(scene.Portrait, _options.BannerText, OnBannerClose,
            id => BannerClicked?.Invoke(this, new AdEvent(id, Info(id))));
        _video = new VideoOverlay(scene.Root, _options.VideoCaption, _options.CloseCaption, OnVideoClose,
            (id, info) => VideoClicked?.Invoke(this, new AdEvent(id, info)));
    }

    private Scene Scene => _scene ?? throw new InvalidOperationException("the advertising stand-in has no scene");

    #region Events
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoLoaded;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoLoadFailed;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoPlayStarted;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoPlayEnded;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoPlayFailed;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoClicked;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoRewarded;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? VideoClosed;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? BannerLoaded;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? BannerLoadFailed;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? BannerImpressed;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? BannerAutoRefreshed;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? BannerAutoRefreshFailed;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? BannerClicked;
    /// <inheritdoc />
    public event EventHandler<AdEvent>? BannerCloseButtonTapped;
    #endregion

    /// <inheritdoc />
    public object CreateMessageTools() => new object();

    /// <inheritdoc />
    public object CreatePlatformApiClient() => new object();

    /// <inheritdoc />
    public void RequestUserLocation(Action<int> listener) => Later(() => listener(_options.LocationCode));

    /// <inheritdoc />
    public void Initialize(string appId, string appKey, IAdInitListener listener)
    {
        string? problem = !PlacementForm().IsMatch(appId ?? string.Empty)
            ? "app id must be one lowercase letter followed by 13 lowercase hexadecimal digits"
            : !KeyForm().IsMatch(appKey ?? string.Empty) ? "app key must be 32 lowercase hexadecimal digits" : null;
        // Loads requested right after initialising must see the outcome, so it is settled at once.
        _initialised = problem is null;
        Later(() =>
        {
            if (problem is null) listener.OnSuccess();
            else listener.OnFail(problem);
        });
    }

    /// <inheritdoc />
    public int GetDataConsentLevel() => _options.ConsentLevel;

    /// <inheritdoc />
    public void ShowConsentDialog() => ConsentDialogsShown++;

    /// <inheritdoc />
    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        switch (_videoState)
        {
            case VideoState.Playing: _loadAfterClose = true; return;
            case VideoState.Loading or VideoState.Ready: return;
        }
        _videoState = VideoState.Loading;
        Later(() =>
        {
            if (!_initialised)
            {
                _videoState = VideoState.None;
                VideoLoadFailed?.Invoke(this, new AdEvent(placementId, null, "2001", "the SDK is not initialised"));
                return;
            }
            _videoState = VideoState.Ready;
            VideoLoaded?.Invoke(this, new AdEvent(placementId, Info(placementId)));
        });
    }

    /// <inheritdoc />
    public bool IsRewardedVideoReady(string placementId) => _videoState == VideoState.Ready;

    /// <inheritdoc />
    public void ShowRewardedVideo(string placementId)
    {
        if (_videoState != VideoState.Ready)
        {
            Later(() => VideoPlayFailed?.Invoke(this, new AdEvent(placementId, null, "3001", "no video is ready")));
            return;
        }
        _videoState = VideoState.Playing;
        _shows++;
        object info = Info(placementId);
        _video!.Play(Scene, _options.VideoLength, placementId, info,
            started: () => VideoPlayStarted?.Invoke(this, new AdEvent(placementId, info)),
            finished: () =>
            {
                VideoPlayEnded?.Invoke(this, new AdEvent(placementId, info));
                VideoRewarded?.Invoke(this, new AdEvent(placementId, info));
            });
    }

    private void OnVideoClose(string placementId, object info)
    {
        _videoState = VideoState.None;
        VideoClosed?.Invoke(this, new AdEvent(placementId, info));
        if (_loadAfterClose)
        {
            _loadAfterClose = false;
            LoadRewardedVideo(placementId, new Dictionary<string, string>());
        }
    }

    /// <inheritdoc />
    public void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        BannerSize size = extras.TryGetValue(BannerSizeKey, out object? s) && s is BannerSize b ? b : new BannerSize(Scene.Services.Screen.Width, 120, true);
        _banner!.Loading();
        Later(() =>
        {
            if (!_initialised)
            {
                BannerLoadFailed?.Invoke(this, new AdEvent(placementId, null, "2001", "the SDK is not initialised"));
                return;
            }
            if (_banner.Loaded(size)) BannerImpressed?.Invoke(this, new AdEvent(placementId, Info(placementId)));
            BannerLoaded?.Invoke(this, new AdEvent(placementId, Info(placementId)));
        });
    }

    /// <inheritdoc />
    public void ShowBanner(string placementId, string position)
    {
        if (_banner!.Show(placementId)) BannerImpressed?.Invoke(this, new AdEvent(placementId, Info(placementId)));
        ScheduleRefresh(placementId, _banner.Generation);
    }

    /// <inheritdoc />
    public void ReshowBanner(string placementId) => ShowBanner(placementId, BottomPosition);

    /// <inheritdoc />
    public void HideBanner(string placementId) => _banner!.Hide();

    /// <inheritdoc />
    public void RemoveBanner(string placementId) => _banner!.Remove();

    private void OnBannerClose(string placementId) =>
        BannerCloseButtonTapped?.Invoke(this, new AdEvent(placementId, Info(placementId)));

    private void ScheduleRefresh(string placementId, int generation) =>
        Scene.Timers.After(_options.BannerRefresh, () =>
        {
            if (_banner!.Generation != generation || !_banner.IsShown) return;
            if (_initialised) BannerAutoRefreshed?.Invoke(this, new AdEvent(placementId, Info(placementId)));
            else BannerAutoRefreshFailed?.Invoke(this, new AdEvent(placementId, null, "2001", "the SDK is not initialised"));
            ScheduleRefresh(placementId, generation);
        });

    /// <inheritdoc />
    public IReadOnlyDictionary<string, object?> CallbackInfoToMap(object? callbackInfo) =>
        callbackInfo is StandInInfo i
            ? new Dictionary<string, object?> { ["network_name"] = "local", ["adunit_id"] = i.PlacementId, ["show_id"] = i.ShowId, ["ecpm"] = 0 }
            : new Dictionary<string, object?>();

    private object Info(string placementId) => new StandInInfo(placementId, $"local-{_shows}");

    private void Later(Action raise) => Scene.Timers.After(_options.LoadLatency, raise);

    private sealed record StandInInfo(string PlacementId, string ShowId);

    [GeneratedRegex("^[a-z][0-9a-f]{13}$")]
    private static partial Regex PlacementForm();

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex KeyForm();
}
