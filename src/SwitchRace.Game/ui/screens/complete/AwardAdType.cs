namespace SwitchRace.Game.UI;

/// <summary>Purpose of a rewarded video; its name is what goes to the host and comes back with the reward.</summary>
public enum AwardAdType
{
    none = 0,
    skip = 1,
    gacha = 2,
    shopFreeCoin = 3,
    shopGetSkin = 4,
    compelete = 5,
    compeleteBox = 6,
}

/// <summary>Which interstitial video a caller asks for.</summary>
public enum InterstitialVideoAdType
{
    defaultVideo = 0,
    restarGame = 1,
}
