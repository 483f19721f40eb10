using System.Globalization;
using System.Text;
using Extend.Event;
using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// The process-wide string-keyed event bus. Listeners register typed callbacks under a message
/// name; <c>SendMessage</c> calls them at once, <c>Brocast</c> queues the call for
/// <see cref="ExecuteCallBack"/>. A listener whose callback type does not match the send is
/// reported and skipped.
/// </summary>
public static partial class MessageCenter
{
    public const string MismatchFormat = "事件发送参数与接收方法不匹配=>MsgName:{0},TargetName:{1},MethodName:{2}";
    private static readonly CompositeFormat Mismatch = CompositeFormat.Parse(MismatchFormat);

    private static readonly Dictionary<string, List<Delegate>> MsgList = new(StringComparer.Ordinal);
    private static readonly Queue<MsgAction> callbackQueue = new();
    private static readonly RecordPool<MsgAction> MsgActionPool = new(null, static a => a.Release());
    private static readonly object lockObject = new();

    /// <summary>Number of listeners under a name (0 when the name has no list).</summary>
    public static int ListenerCount(string msgName)
    {
        lock (lockObject) return MsgList.TryGetValue(msgName, out var list) ? list.Count : 0;
    }

    /// <summary>Deferred dispatches waiting for <see cref="ExecuteCallBack"/>.</summary>
    public static int QueuedCount
    {
        get { lock (lockObject) return callbackQueue.Count; }
    }

    public static void AddListener(string msgName, Callback callback) => Add(msgName, callback);
    public static void AddListener<T>(string msgName, Callback<T> callback) => Add(msgName, callback);
    public static void AddListener<T, U>(string msgName, Callback<T, U> callback) => Add(msgName, callback);
    public static void AddListener<T, U, V>(string msgName, Callback<T, U, V> callback) => Add(msgName, callback);
    public static void AddListener<T, U, V, W>(string msgName, Callback<T, U, V, W> callback) => Add(msgName, callback);
    public static void AddListener<T, U, V, W, X>(string msgName, Callback<T, U, V, W, X> callback) => Add(msgName, callback);

    public static void RemoveListener(string msgName, Callback callback) => Remove(msgName, callback);
    public static void RemoveListener<T>(string msgName, Callback<T> callback) => Remove(msgName, callback);
    public static void RemoveListener<T, U>(string msgName, Callback<T, U> callback) => Remove(msgName, callback);
    public static void RemoveListener<T, U, V>(string msgName, Callback<T, U, V> callback) => Remove(msgName, callback);
    public static void RemoveListener<T, U, V, W>(string msgName, Callback<T, U, V, W> callback) => Remove(msgName, callback);
    public static void RemoveListener<T, U, V, W, X>(string msgName, Callback<T, U, V, W, X> callback) => Remove(msgName, callback);

    /// <summary>Queues a deferred action; it runs, with the message name for error reports, in <see cref="ExecuteCallBack"/>.</summary>
    public static void AddCallBack(Action action, string msgName)
    {
        var record = MsgActionPool.Get();
        record.Init(msgName, action);
        callbackQueue.Enqueue(record);
    }

    /// <summary>Runs every queued deferred dispatch, oldest first.</summary>
    public static void ExecuteCallBack()
    {
        lock (lockObject)
        {
            while (callbackQueue.TryDequeue(out var record))
            {
                record.Excute();
                MsgActionPool.Release(record);
            }
        }
    }

    /// <summary>Forgets every name, listener and queued dispatch.</summary>
    public static void Clear()
    {
        MsgList.Clear();
        while (callbackQueue.TryDequeue(out var record)) MsgActionPool.Release(record);
    }

    private static void Add(string msgName, Delegate callback)
    {
        if (msgName == null || callback == null) return;
        lock (lockObject)
        {
            if (!MsgList.TryGetValue(msgName, out var list))
            {
                MsgList[msgName] = new List<Delegate> { callback };
                return;
            }
            if (!list.Contains(callback)) list.Add(callback);
        }
    }

    private static void Remove(string msgName, Delegate callback)
    {
        if (msgName == null || callback == null) return;
        lock (lockObject)
        {
            if (MsgList.TryGetValue(msgName, out var list)) list.Remove(callback);
        }
    }

    private static List<Delegate>? ListOf(string msgName) => msgName != null && MsgList.TryGetValue(msgName, out var list) ? list : null;

    private static bool HasListeners(string msgName) => ListOf(msgName) is { Count: > 0 };

    private static void ReportMismatch(string msgName, Delegate listener) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, Mismatch, msgName, listener.Target, listener.Method.Name));
}
