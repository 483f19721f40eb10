namespace SwitchRace.Engine;

/// <summary>
/// Makes the game's files durable on one background thread, so a frame that changes progress only
/// hands over the bytes and never waits for the disk (a flushed, synced rename takes tens of
/// milliseconds on a real disk). Writes are applied in the order they were handed over; a newer
/// snapshot of a file that is still waiting, with nothing else queued behind it, replaces it (only the
/// newest is written). One thread means never more than one write in flight, so files reach the disk
/// in the order the game changed them. What must follow a write (a log line that reports the stored
/// state, a marker that may only go once the data is safe) runs after it on the writer thread.
/// Everything that ends the game calls <see cref="Flush"/> before it exits.
/// </summary>
public sealed class DurableWriter : IDisposable
{
    /// <summary>How one file is written; the game's default is <see cref="DurableFile.WriteAtomic"/>.</summary>
    public delegate void WriteFile(string path, ReadOnlySpan<byte> content);

    private sealed class Job(string? path, byte[]? bytes)
    {
        public readonly string? Path = path;
        public byte[]? Bytes = bytes;
        public readonly List<FollowUp> Done = new(1);
        public FollowUp? Starting;
    }

    // A follow-up runs in the context of the code that handed the write over (a test's log capture sees its lines).
    private readonly record struct FollowUp(Action<Exception?> Action, ExecutionContext? Context);

    private static FollowUp Capture(Action<Exception?> action) => new(action, ExecutionContext.Capture());

    private readonly WriteFile _write;
    private readonly object _gate = new();
    private readonly Queue<Job> _queue = new();
    // The last job handed over while it still waits: the only one newer bytes of its file may replace.
    private Job? _tail;
    private bool _busy;
    private bool _disposed;
    private Thread? _thread;

    public DurableWriter(WriteFile? write = null) => _write = write ?? DurableFile.WriteAtomic;

    /// <summary>The writer the game's stores and save files use.</summary>
    public static DurableWriter Current { get; set; } = new();

    /// <summary>Snapshots written (or tried) since the start; a replaced one is not counted.</summary>
    public long Written { get; private set; }

    /// <summary>Writes that failed since the start (a full disk, a folder turned read-only); read without a lock, once a frame.</summary>
    public long Failures => Interlocked.Read(ref _failures);

    // Files whose newest write failed: what is on disk is older than what the game holds.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private long _failures;

    /// <summary>Whether the newest write handed over for <paramref name="path"/> failed (a later one that succeeds clears it).</summary>
    public bool IsUnsaved(string path)
    {
        lock (_gate) return _unsaved.Contains(path);
    }

    /// <summary>Files whose newest write failed, so their state on disk is older than the game's.</summary>
    public IReadOnlyList<string> Unsaved()
    {
        lock (_gate) return _unsaved.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>True while nothing is queued or being written.</summary>
    public bool IsIdle
    {
        get { lock (_gate) return !_busy && _queue.Count == 0; }
    }

    /// <summary>
    /// Hands <paramref name="bytes"/> (owned by the writer from now on) over to be written to <paramref name="path"/>;
    /// <paramref name="done"/> runs on the writer thread once they are on disk (null) or the write failed (the error).
    /// </summary>
    public void Submit(string path, byte[] bytes, Action<Exception?>? done = null) => Submit(path, bytes, null, done);

    /// <summary>
    /// As <see cref="Submit(string, byte[], Action{Exception?}?)"/>; <paramref name="starting"/> runs on the writer thread
    /// just before these bytes start to be written (when newer bytes replace them, only the newer ones' runs): the place
    /// for a line that names what is about to be stored, so a stop leaves the file at that line's old or new state.
    /// </summary>
    public void Submit(string path, byte[] bytes, Action? starting, Action<Exception?>? done)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Only the last queued job may take the newer bytes: replacing one further ahead would put this
            // state on disk before writes the game made earlier (a win's level before its coins, say).
            if (_tail is { Path: { } tailPath } tail && tailPath == path)
                tail.Bytes = bytes;
            else
                Enqueue(new Job(path, bytes));
            if (starting != null) _tail!.Starting = Capture(_ => starting());
            if (done != null) _tail!.Done.Add(Capture(done));
        }
    }

    /// <summary>Runs <paramref name="action"/> on the writer thread once every write handed over before it is done.</summary>
    public void AfterPending(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var job = new Job(null, null);
            job.Done.Add(Capture(_ => action()));
            Enqueue(job);
        }
    }

    /// <summary>
    /// Waits until everything handed over so far (and what its follow-ups handed over) is written. Called on the
    /// writer thread itself (from a follow-up) it returns at once instead of waiting for itself.
    /// </summary>
    public void Flush()
    {
        if (Thread.CurrentThread == _thread) return;
        lock (_gate)
            while (_busy || _queue.Count > 0)
                Monitor.Wait(_gate);
    }

    /// <summary>Writes what is queued, then lets the thread end.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Starts the thread now rather than at the first write (start-up calls it, so no race frame pays for it).</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_thread != null || _disposed) return;
            _thread = new Thread(Run) { IsBackground = true, Name = "DurableWriter" };
            // The thread serves every caller: it must not carry the first caller's context along.
            _thread.UnsafeStart();
        }
    }

    private void Enqueue(Job job)
    {
        _queue.Enqueue(job);
        _tail = job;
        if (_thread == null) Start();
        Monitor.PulseAll(_gate);
    }

    private static void RunFollowUp(FollowUp followUp, Exception? error)
    {
        try
        {
            if (followUp.Context == null) followUp.Action(error);
            else ExecutionContext.Run(followUp.Context, static state => ((Action)state!)(), (Action)(() => followUp.Action(error)));
        }
        catch (Exception e)
        {
            // A follow-up's fault must not stop the writes of everything after it.
            Log.Error("A step around a durable write failed", e);
        }
    }

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (_queue.Count == 0)
                {
                    if (_disposed) return;
                    Monitor.Wait(_gate);
                }
                job = _queue.Dequeue();
                if (_queue.Count == 0) _tail = null;
                _busy = true;
            }
            Exception? error = null;
            if (job.Starting is { } starting) RunFollowUp(starting, null);
            if (job.Path != null)
            {
                try
                {
                    _write(job.Path, job.Bytes!);
                }
                catch (Exception e)
                {
                    error = e;
                }
                lock (_gate)
                {
                    if (error == null) _unsaved.Remove(job.Path);
                    else _unsaved.Add(job.Path);
                }
                if (error != null) Interlocked.Increment(ref _failures);
            }
            foreach (var done in job.Done) RunFollowUp(done, error);
            lock (_gate)
            {
                if (job.Path != null) Written++;
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
