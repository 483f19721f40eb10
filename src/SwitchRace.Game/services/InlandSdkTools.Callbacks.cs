namespace SwitchRace.Game.Services;

// The host's answers, delivered by name on this object with one text argument each.
public sealed partial class InlandSdkTools
{
    public void ShowAwardVideoCallBack(string msg) => GameADManager.instance?.ShowAwardVideoCallBack(msg);

    public void ShowAwardVideoFailedCallBack(string msg) => GameADManager.instance?.ShowAwardVideoFailedCallBack(msg);

    public void ADClose(string msg) => GameADManager.instance?.ADClose(msg);

    public void GotoMarketCallBack(string msg) => IsGotoMarket = false;

    public void onAdCallback(string msg) { }

    public void ShareCallBack(string msg) { }
}
