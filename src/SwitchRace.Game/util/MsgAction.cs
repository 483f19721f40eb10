using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>One deferred dispatch queued by <see cref="MessageCenter.Brocast(string)"/>.</summary>
public sealed class MsgAction
{
    public string msg = string.Empty;
    public Action? action;

    public void Init(string msgName, Action dispatch)
    {
        msg = msgName;
        action = dispatch;
    }

    /// <summary>Runs the dispatch; a failure is logged so the rest of the queue still runs.</summary>
    public void Excute()
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Msg:{0},Error:{1}", msg, e));
        }
    }

    public void Release()
    {
        msg = string.Empty;
        action = null;
    }
}
