using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Services;

public sealed partial class GameADManager
{
    /// <summary>Interstitial videos handed to the host so far in this run.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>
    /// The completion screen asks each time it shows (<see cref="InterstitialVideoAdType.defaultVideo"/>):
    /// from level <see cref="defaultFst"/> on, every <see cref="defaultLv"/> levels. A restart asks with
    /// <see cref="InterstitialVideoAdType.restarGame"/>: every "key_restarCount"-th call.
    /// </summary>
    public void ShowInterstitialVideoAd(InterstitialVideoAdType type)
    {
        if (!IncludeAD) return;
        switch (type)
        {
            case InterstitialVideoAdType.restarGame:
                var n = Bridge?.GetConfigInt(KeyRestartCount) ?? 0;
                if (n != 0) n--;
                if (failCount < n)
                {
                    failCount++;
                    return;
                }
                failCount = 0;
                break;
            case InterstitialVideoAdType.defaultVideo:
                // The level the result screen is about: a won race has already stored the next one.
                var lv = (int)CompleteUI.CurrentLevel();
                var first = defaultFst;
                var every = defaultLv;
                if (lv < first) return;
                // A step below 1 from the remote settings has no schedule to follow: every level shows.
                if (every > 1 && (lv - first) % every != 0) return;
                break;
            default:
                return;
        }
        // Said as information: an interstitial is the policy working, not a fault of the run.
        Log.Info("ShowInterstitialVideoAd：" + type);
        InterstitialsShown++;
        Bridge?.ShowInterstitialVideoAd(type.ToString());
        PlayerData.Instance?.SetInterstitialVideoAdTime(GameTime.Time);
    }

    /// <summary>A plain interstitial; no screen asks for one.</summary>
    public void ShowInterstitial(string name)
    {
        if (IncludeAD) Bridge?.ShowInterstitial(name);
    }
}
