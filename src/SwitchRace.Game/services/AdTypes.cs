namespace SwitchRace.Game.Services;

// The rest of the ad vocabulary the host integration speaks; no rule of the game depends on these.

public enum InterstitialAdType
{
    switchin = 0,
    pay = 1,
    exit = 2,
}

public enum BannerAdType
{
    main = 0,
}

public enum NativeAdType
{
    successNative = 0,
    failedNative = 1,
}

public enum AdType
{
    NONE = 0,
    SPLASH = 1,
    BANNER = 2,
    INTERSTITIAL = 3,
    NATIVE = 4,
    VIDEO = 5,
}
