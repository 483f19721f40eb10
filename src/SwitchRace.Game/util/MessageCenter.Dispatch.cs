using Extend.Event;

namespace SwitchRace.Game.Util;

public static partial class MessageCenter
{
    /// <summary>Calls every listener of <paramref name="msgName"/> that is a <c>Callback</c>; others are reported and skipped.</summary>
    public static void SendMessage(string msgName)
    {
        lock (lockObject) Dispatch(msgName);
    }

    /// <summary>Queues a dispatch of <paramref name="msgName"/> with these arguments, if it has listeners now; the listeners are read when it runs.</summary>
    public static void Brocast(string msgName)
    {
        lock (lockObject)
        {
            if (HasListeners(msgName)) AddCallBack(() => Dispatch(msgName), msgName);
        }
    }

    private static void Dispatch(string msgName)
    {
        var list = ListOf(msgName);
        if (list == null) return;
        // The count is read again for each index: a listener added during the dispatch is
        // called in it, and one removed shifts the rest down.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Callback callback) callback();
            else ReportMismatch(msgName, list[i]);
        }
    }

    /// <summary>Calls every listener of <paramref name="msgName"/> that is a <c>Callback{T}</c>; others are reported and skipped.</summary>
    public static void SendMessage<T>(string msgName, T arg1)
    {
        lock (lockObject) Dispatch(msgName, arg1);
    }

    /// <summary>Queues a dispatch of <paramref name="msgName"/> with these arguments, if it has listeners now; the listeners are read when it runs.</summary>
    public static void Brocast<T>(string msgName, T arg1)
    {
        lock (lockObject)
        {
            if (HasListeners(msgName)) AddCallBack(() => Dispatch(msgName, arg1), msgName);
        }
    }

    private static void Dispatch<T>(string msgName, T arg1)
    {
        var list = ListOf(msgName);
        if (list == null) return;
        // As in Dispatch(msgName): the count is read again for each index.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Callback<T> callback) callback(arg1);
            else ReportMismatch(msgName, list[i]);
        }
    }

    /// <summary>Calls every listener of <paramref name="msgName"/> that is a <c>Callback{T, U}</c>; others are reported and skipped.</summary>
    public static void SendMessage<T, U>(string msgName, T arg1, U arg2)
    {
        lock (lockObject) Dispatch(msgName, arg1, arg2);
    }

    /// <summary>Queues a dispatch of <paramref name="msgName"/> with these arguments, if it has listeners now; the listeners are read when it runs.</summary>
    public static void Brocast<T, U>(string msgName, T arg1, U arg2)
    {
        lock (lockObject)
        {
            if (HasListeners(msgName)) AddCallBack(() => Dispatch(msgName, arg1, arg2), msgName);
        }
    }

    private static void Dispatch<T, U>(string msgName, T arg1, U arg2)
    {
        var list = ListOf(msgName);
        if (list == null) return;
        // As in Dispatch(msgName): the count is read again for each index.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Callback<T, U> callback) callback(arg1, arg2);
            else ReportMismatch(msgName, list[i]);
        }
    }

    /// <summary>Calls every listener of <paramref name="msgName"/> that is a <c>Callback{T, U, V}</c>; others are reported and skipped.</summary>
    public static void SendMessage<T, U, V>(string msgName, T arg1, U arg2, V arg3)
    {
        lock (lockObject) Dispatch(msgName, arg1, arg2, arg3);
    }

    /// <summary>Queues a dispatch of <paramref name="msgName"/> with these arguments, if it has listeners now; the listeners are read when it runs.</summary>
    public static void Brocast<T, U, V>(string msgName, T arg1, U arg2, V arg3)
    {
        lock (lockObject)
        {
            if (HasListeners(msgName)) AddCallBack(() => Dispatch(msgName, arg1, arg2, arg3), msgName);
        }
    }

    private static void Dispatch<T, U, V>(string msgName, T arg1, U arg2, V arg3)
    {
        var list = ListOf(msgName);
        if (list == null) return;
        // As in Dispatch(msgName): the count is read again for each index.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Callback<T, U, V> callback) callback(arg1, arg2, arg3);
            else ReportMismatch(msgName, list[i]);
        }
    }

    /// <summary>Calls every listener of <paramref name="msgName"/> that is a <c>Callback{T, U, V, W}</c>; others are reported and skipped.</summary>
    public static void SendMessage<T, U, V, W>(string msgName, T arg1, U arg2, V arg3, W arg4)
    {
        lock (lockObject) Dispatch(msgName, arg1, arg2, arg3, arg4);
    }

    /// <summary>Queues a dispatch of <paramref name="msgName"/> with these arguments, if it has listeners now; the listeners are read when it runs.</summary>
    public static void Brocast<T, U, V, W>(string msgName, T arg1, U arg2, V arg3, W arg4)
    {
        lock (lockObject)
        {
            if (HasListeners(msgName)) AddCallBack(() => Dispatch(msgName, arg1, arg2, arg3, arg4), msgName);
        }
    }

    private static void Dispatch<T, U, V, W>(string msgName, T arg1, U arg2, V arg3, W arg4)
    {
        var list = ListOf(msgName);
        if (list == null) return;
        // As in Dispatch(msgName): the count is read again for each index.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Callback<T, U, V, W> callback) callback(arg1, arg2, arg3, arg4);
            else ReportMismatch(msgName, list[i]);
        }
    }

    /// <summary>Calls every listener of <paramref name="msgName"/> that is a <c>Callback{T, U, V, W, X}</c>; others are reported and skipped.</summary>
    public static void SendMessage<T, U, V, W, X>(string msgName, T arg1, U arg2, V arg3, W arg4, X arg5)
    {
        lock (lockObject) Dispatch(msgName, arg1, arg2, arg3, arg4, arg5);
    }

    /// <summary>Queues a dispatch of <paramref name="msgName"/> with these arguments, if it has listeners now; the listeners are read when it runs.</summary>
    public static void Brocast<T, U, V, W, X>(string msgName, T arg1, U arg2, V arg3, W arg4, X arg5)
    {
        lock (lockObject)
        {
            if (HasListeners(msgName)) AddCallBack(() => Dispatch(msgName, arg1, arg2, arg3, arg4, arg5), msgName);
        }
    }

    private static void Dispatch<T, U, V, W, X>(string msgName, T arg1, U arg2, V arg3, W arg4, X arg5)
    {
        var list = ListOf(msgName);
        if (list == null) return;
        // As in Dispatch(msgName): the count is read again for each index.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Callback<T, U, V, W, X> callback) callback(arg1, arg2, arg3, arg4, arg5);
            else ReportMismatch(msgName, list[i]);
        }
    }
}
