/*
 * Takes the static InlandSdkTools.currentActivity slot on construction, logs each call made
 * through it, and gives the slot up on Dispose.
 */
using SwitchRace.Game.Services;

namespace SwitchRace.Game.Tests.Services;

/// <summary>
/// A host application for tests: records every call (method and typed arguments) and answers
/// from its fields. Installing it makes it the bridge's host until disposed.
/// </summary>
internal sealed class RecordingHost : IInlandHost, IDisposable
{
    public readonly List<(string Method, object[] Args)> Calls = new();
    public bool IncludeAd = true;
    public int VideoCode = 3;
    public bool Incentive = true;
    public readonly Dictionary<string, int> Remote = new();

    public RecordingHost() => InlandSdkTools.currentActivity = this;

    public void Call(string method, params object[] args) => Calls.Add((method, args));

    public T Call<T>(string method, params object[] args)
    {
        Calls.Add((method, args));
        // Only showState looks at which item is asked for: "incentive_ad_2" follows Incentive,
        // other names get true. A GetConfigInt key missing from Remote gives 0.
        object? answer = method switch
        {
            "includeAD" => IncludeAd,
            "hasAwardVideoAD" => VideoCode,
            "showState" => args[0] as string == "incentive_ad_2" ? Incentive : true,
            "GetConfigInt" => Remote.GetValueOrDefault((string)args[0]),
            "getStandardTime" => 86_400_000L,
            "GetChannelName" => "oppo",
            _ => null,
        };
        // An unknown method or a mismatched type yields the default: Call<int>("getStandardTime")
        // gives 0, because the answer is a long.
        return answer is T t ? t : default!;
    }

    public int Count(string method) => Calls.Count(c => c.Method == method);

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    public void Dispose()
    {
        // Clears the slot only while it still holds this instance, so disposing an older host
        // leaves a newer one installed.
        if (InlandSdkTools.currentActivity == this) InlandSdkTools.currentActivity = null;
    }
}
