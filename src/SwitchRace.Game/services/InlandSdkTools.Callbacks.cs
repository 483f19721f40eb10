/*
 * Routes incoming host answers to game state. The three ad answers go to the current ad manager
 * with their text unchanged, and are dropped when no ad manager instance exists. The market answer
 * ends the wait that GotoMarket began, and the remaining two are accepted without effect.
 */
using System.Diagnostics.CodeAnalysis;
namespace SwitchRace.Game.Services;

// The host's answers, delivered by name on this object with one text argument each.
public sealed partial class InlandSdkTools
{
    [SuppressMessage("Performance", "CA1822", Justification = "The host's answers are delivered by message name on this object's instance.")]
    public void ShowAwardVideoCallBack(string msg) => GameADManager.instance?.ShowAwardVideoCallBack(msg);

    [SuppressMessage("Performance", "CA1822", Justification = "The host's answers are delivered by message name on this object's instance.")]
    public void ShowAwardVideoFailedCallBack(string msg) => GameADManager.instance?.ShowAwardVideoFailedCallBack(msg);

    [SuppressMessage("Performance", "CA1822", Justification = "The host's answers are delivered by message name on this object's instance.")]
    public void ADClose(string msg) => GameADManager.instance?.ADClose(msg);

    /// <summary>
    /// Whatever the text says, the flag set by GotoMarket is cleared, so the answer's content
    /// cannot be learned from IsGotoMarket.
    /// </summary>
    public void GotoMarketCallBack(string msg) => IsGotoMarket = false;

    [SuppressMessage("Performance", "CA1822", Justification = "The host's answers are delivered by message name on this object's instance.")]
    public void onAdCallback(string msg) { }

    [SuppressMessage("Performance", "CA1822", Justification = "The host's answers are delivered by message name on this object's instance.")]
    public void ShareCallBack(string msg) { }
}
