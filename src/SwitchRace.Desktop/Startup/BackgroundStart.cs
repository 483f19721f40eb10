using System.Runtime.ExceptionServices;

namespace SwitchRace.Desktop.Startup;

/// <summary>
/// A piece of start-up run on a thread of its own while the main thread does another (the game's start while
/// the window opens). Its result, or what it threw, is handed over at <see cref="Join"/>, as if it had run there.
/// </summary>
public sealed class BackgroundStart<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _fault;

    internal BackgroundStart(Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _fault = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = "Game start" };
        _thread.Start();
    }

    /// <summary>Waits for the work to end; returns its result, or throws what it threw.</summary>
    public T Join()
    {
        _thread.Join();
        _fault?.Throw();
        return _result!;
    }
}

/// <summary>Starts a <see cref="BackgroundStart{T}"/>.</summary>
public static class BackgroundStart
{
    public static BackgroundStart<T> Begin<T>(Func<T> work) => new(work);
}
