using SoupBowl.Platform.Ads;
using SoupBowl.Platform.Log;

namespace SoupBowl.Services;

/// <summary>The SDK's event handlers and start-up helpers of the ad manager.</summary>
public sealed partial class AdManager
{
    /// <summary>A rewarded video loaded.</summary>
    public void onRAdLoad(object? sender, AdEvent e) => Log.Info("Developer callback onAdLoad :" + e.PlacementId);

    /// <summary>A rewarded video failed to load.</summary>
    public void onRAdLoadFail(object? sender, AdEvent e) =>
        Log.Info("Developer callback onAdLoadFail : : " + e.PlacementId + "--erg.errorCode:" + e.ErrorCode + "--msg:" + e.ErrorMessage);

    /// <summary>Playback started.</summary>
    public void onRAdVideoStartEvent(object? sender, AdEvent e) => Log.Info("Developer onAdVideoStartEvent------->" + Info(e));

    /// <summary>Playback ended; a new video is requested.</summary>
    public void onRAdVideoEndEvent(object? sender, AdEvent e)
    {
        Log.Info("Developer onAdVideoEndEvent------->" + Info(e));
        loadVideo();
    }

    /// <summary>Playback failed.</summary>
    public void onRAdVideoPlayFail(object? sender, AdEvent e) =>
        Log.Info("Developer onAdVideoClosedEvent------->" + Json(w => w.WriteStringValue(e.ErrorMessage)));

    /// <summary>The video was clicked.</summary>
    public void onRAdClick(object? sender, AdEvent e) => Log.Info("Developer callback onAdClick :" + e.PlacementId);

    /// <summary>The reward was earned: it goes to the screen that is shown.</summary>
    public void onReward(object? sender, AdEvent e)
    {
        Log.Info("Developer onReward------->" + Info(e));
        RouteReward();
    }

    /// <summary>The video was closed; a new one is requested.</summary>
    public void onRAdVideoClosedEvent(object? sender, AdEvent e)
    {
        Log.Info("Developer onAdVideoClosedEvent------->" + Info(e));
        loadVideo();
    }

    /// <summary>A banner loaded.</summary>
    public void onBAdLoad(object? sender, AdEvent e) => Log.Info("Developer callback onAdLoad :" + e.PlacementId);

    /// <summary>A banner failed to load.</summary>
    public void onBAdLoadFail(object? sender, AdEvent e) =>
        Log.Info("Developer callback onAdLoadFail : : " + e.PlacementId + "--erg.errorCode:" + e.ErrorCode + "--msg:" + e.ErrorMessage);

    /// <summary>A banner was shown.</summary>
    public void onBAdImpress(object? sender, AdEvent e) => Log.Info("Developer callback onAdImpress :" + e.PlacementId);

    /// <summary>A banner refreshed itself.</summary>
    public void onBAdAutoRefresh(object? sender, AdEvent e) => Log.Info("Developer callback onAdAutoRefresh :" + e.PlacementId);

    /// <summary>A banner's refresh failed.</summary>
    public void onBAdAutoRefreshFail(object? sender, AdEvent e) => Log.Info("Developer callback onAdAutoRefreshFail : " + e.PlacementId);

    /// <summary>A banner was clicked.</summary>
    public void onBAdClick(object? sender, AdEvent e) => Log.Info("Developer callback onAdClick :" + e.PlacementId);

    /// <summary>A banner's close button was tapped.</summary>
    public void onBAdCloseButtonTapped(object? sender, AdEvent e) => Log.Info("Developer callback onAdCloseButtonTapped :" + e.PlacementId);

    /// <summary>What the SDK needs created before it is initialised; the manager keeps one.</summary>
    public sealed class AdSdkBootstrap
    {
        /// <summary>The SDK's message-tools object, made anew by every bootstrap.</summary>
        public object? msgTools;

        /// <summary>The SDK's platform API client, made once for the manager.</summary>
        public object? sdkInitHelper;

        /// <summary>Creates the message-tools object.</summary>
        public void loadToolsPlugins(IAdSdk sdk) => msgTools = sdk.CreateMessageTools();

        /// <summary>Creates the platform API client unless one exists.</summary>
        public void init(IAdSdk sdk, Logger log)
        {
            log.Info("manager init---->");
            sdkInitHelper ??= sdk.CreatePlatformApiClient();
        }
    }

    /// <summary>Told the outcome of the SDK's initialisation.</summary>
    public sealed class InitListener(Logger log) : IAdInitListener
    {
        /// <inheritdoc />
        public void OnSuccess() => log.Info("Developer Develop callback SDK initSuccess");

        /// <inheritdoc />
        public void OnFail(string message) => log.Info("Developer callback SDK initFail:" + message);
    }

    /// <summary>Told the user's location; asks for consent in the EU when undecided.</summary>
    public sealed class GetLocationListener(AdManager manager)
    {
        /// <summary>The SDK reports the location code.</summary>
        public void OnLocation(int code)
        {
            manager.Log.Info("Developer callback didGetUserLocation(): " + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (code == manager.Sdk.InEuLocation && manager.Sdk.GetDataConsentLevel() == manager.Sdk.ConsentUndecided)
                manager.Sdk.ShowConsentDialog();
        }
    }
}
