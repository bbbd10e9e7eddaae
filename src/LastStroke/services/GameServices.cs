using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Settings;

namespace LastStroke.Services;

/// <summary>The one place the game's settings become its links, ad identifiers and platform services.</summary>
public static class GameServices
{
    /// <summary>Store links, the level count and the ad identifier sets; before the first scene is built.</summary>
    public static void Configure(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ResourceManager.android_rate_URL = settings.androidRateUrl;
        ResourceManager.iOS_rate_URL = settings.iosRateUrl;
        ResourceManager.privacy_URL = settings.privacyUrl;
        HomeSettings.isReleaseMode = settings.adsRelease;
        HomeSettings.maxLevelInGame = settings.maxLevelInGame;
        var p = settings.adsProduction;
        var t = settings.adsTest;
        HomeSettings.production = AdUnits.Production(p.appId, p.interstitialId, p.rewardedId, p.bannerId);
        HomeSettings.test = AdUnits.Test(t.appId, t.interstitialId, t.rewardedId, t.bannerId);
        AdCadence.configured = new AdCadence.Rules
        {
            firstLevel = settings.adsFirstInterstitialLevel,
            cooldownSeconds = settings.adsInterstitialCooldownSeconds,
            skipAfterRewarded = settings.adsNoInterstitialAfterRewarded,
            perSession = settings.adsInterstitialsPerSession,
        };
        AdCadence.Reset();
    }

    /// <summary>Ads, database, analytics, push, share and vibration for a running engine; before its first frame.</summary>
    public static void Register(GameEngine engine, GameSettings settings, IClipboard? clipboard)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var ads = new AdNetworkOptions
        {
            LoadDelaySeconds = settings.adsLoadDelaySeconds,
            FillRate = settings.adsFillRate,
            AppIds = [HomeSettings.production.appId, HomeSettings.test.appId],
            AdUnitIds = [.. HomeSettings.production.allUnits, .. HomeSettings.test.allUnits],
        };
        DesktopServices.Register(engine, ads, settings.databaseAddress, clipboard);
    }
}
