namespace SwitchRace.Engine;

/// <summary>
/// Makes the game's files durable on one background thread, so a frame that changes progress only
/// hands over the bytes and never waits for the disk (a flushed, synced rename takes tens of
/// milliseconds on a real disk). Writes are applied in the order they were handed over; a newer
/// snapshot of a file that is still waiting, with nothing else queued behind it, replaces it (only the
/// newest is written). One thread means never more than one write in flight, so files reach the disk
/// in the order the game changed them. What must follow a write (a log line that reports the stored
/// state, a marker that may only go once the data is safe) runs after it on the writer thread.
/// A change that spans several files is handed over as one group (<see cref="SubmitGroup"/>): it goes through a
/// <see cref="DurableJournal"/>, so a stop at any moment leaves all of it or none once the next start has settled it.
/// Everything that ends the game calls <see cref="Flush()"/> before it exits.
/// </summary>
public sealed class DurableWriter : IDisposable
{
    /// <summary>How one file is written; the game's default is <see cref="DurableFile.WriteAtomic"/>.</summary>
    public delegate void WriteFile(string path, ReadOnlySpan<byte> content);

    private sealed class Job(string? path, byte[]? bytes)
    {
        // A single file, or the journal of a group.
        public readonly string? Path = path;
        public byte[]? Bytes = bytes;
        // A change spanning several files of the journal's folder, written as one.
        public List<GroupFile>? Group;
        public readonly List<FollowUp> Done = new(1);
        public FollowUp? Starting;

        public GroupFile? Member(string path)
        {
            if (Group != null)
                foreach (var f in Group)
                    if (f.Path == path) return f;
            return null;
        }
    }

    private sealed class GroupFile(string path, byte[] bytes)
    {
        public readonly string Path = path;
        public byte[] Bytes = bytes;
    }

    // A follow-up runs in the context of the code that handed the write over (a test's log capture sees its lines).
    private readonly record struct FollowUp(Action<Exception?> Action, ExecutionContext? Context);

    private static FollowUp Capture(Action<Exception?> action) => new(action, ExecutionContext.Capture());

    private readonly WriteFile _write;
    private readonly Action<string> _remove;
    // A group whose journal is on disk but whose files are not all written (a write failed): the journal is the
    // newest intended state of its files until they are, so the next write of any of them completes the group.
    // Writer thread only.
    private Job? _unfinished;
    private readonly object _gate = new();
    private readonly Queue<Job> _queue = new();
    // The last job handed over while it still waits: the only one newer bytes of its file may replace.
    private Job? _tail;
    private bool _busy;
    private bool _disposed;
    private Thread? _thread;

    /// <summary>A writer over <paramref name="write"/> (a file, written whole) and <paramref name="remove"/> (a journal done with).</summary>
    public DurableWriter(WriteFile? write = null, Action<string>? remove = null)
    {
        _write = write ?? DurableFile.WriteAtomic;
        _remove = remove ?? DurableJournal.Remove;
    }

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
            // state on disk before writes the game made earlier (a win's level before its coins, say). A waiting
            // group does not take them either: its starting line names the state of all its files, and swapping
            // that line for this file's would leave the other files' change unnamed (a box's skin written, its
            // key never said spent), so the single write goes after the group.
            if (_tail is { Group: null, Path: { } tailPath } tail && tailPath == path)
                tail.Bytes = bytes;
            else
                Enqueue(new Job(path, bytes));
            if (starting != null) _tail!.Starting = Capture(_ => starting());
            if (done != null) _tail!.Done.Add(Capture(done));
        }
    }

    /// <summary>
    /// Hands over a change that spans <paramref name="files"/> (paths in the folder of <paramref name="journalPath"/>,
    /// bytes owned by the writer from now on): the journal of all of them is written and synced first, then each file
    /// in the order given, then the journal is removed. <paramref name="starting"/> and <paramref name="done"/> run as
    /// for a single file, around the whole group.
    /// </summary>
    public void SubmitGroup(string journalPath, IReadOnlyList<(string Path, byte[] Bytes)> files, Action? starting, Action<Exception?>? done)
    {
        ArgumentNullException.ThrowIfNull(journalPath);
        ArgumentNullException.ThrowIfNull(files);
        if (files.Count is < 1 or > DurableJournal.MaxFiles) throw new ArgumentException($"a group holds 1 to {DurableJournal.MaxFiles} files", nameof(files));
        var folder = Path.GetDirectoryName(journalPath);
        var group = new List<GroupFile>(files.Count);
        foreach (var (path, bytes) in files)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            if (Path.GetDirectoryName(path) != folder || !DurableJournal.IsPlainName(Path.GetFileName(path)) || path == journalPath)
                throw new ArgumentException($"{path} is not a file beside {journalPath}", nameof(files));
            foreach (var g in group)
                if (g.Path == path) throw new ArgumentException($"{path} is named twice", nameof(files));
            group.Add(new GroupFile(path, bytes));
        }
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // A waiting group of the same files takes the newer state of all of them.
            if (_tail is { Group: { } waiting } tail && tail.Path == journalPath && waiting.Count == group.Count && group.TrueForAll(g => tail.Member(g.Path) != null))
                foreach (var g in group) tail.Member(g.Path)!.Bytes = g.Bytes;
            else
                Enqueue(new Job(journalPath, null) { Group = group });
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

    /// <summary>
    /// As <see cref="Flush()"/>, giving up after <paramref name="timeout"/> (a disk that stopped answering must not
    /// hold the game forever); true when everything handed over is written.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        if (Thread.CurrentThread == _thread) return false;
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
            while (_busy || _queue.Count > 0)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
        return true;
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

    private static bool Overlaps(Job group, Job job)
    {
        if (job.Group == null) return group.Member(job.Path!) != null;
        foreach (var f in job.Group)
            if (group.Member(f.Path) != null) return true;
        return false;
    }

    // The unfinished group with the newer bytes of what this job writes (and any files it adds).
    private static Job Completing(Job unfinished, Job job)
    {
        var merged = new Job(unfinished.Path, null) { Group = new List<GroupFile>(unfinished.Group!.Count + 1) };
        foreach (var f in unfinished.Group!) merged.Group.Add(new GroupFile(f.Path, f.Bytes));
        if (job.Group == null) Put(merged, job.Path!, job.Bytes!);
        else
            foreach (var f in job.Group)
                Put(merged, f.Path, f.Bytes);
        return merged;
    }

    private static void Put(Job group, string path, byte[] bytes)
    {
        if (group.Member(path) is { } member) member.Bytes = bytes;
        else if (group.Group!.Count < DurableJournal.MaxFiles && Path.GetDirectoryName(path) == Path.GetDirectoryName(group.Path)) group.Group.Add(new GroupFile(path, bytes));
        else throw new IOException($"{path} cannot join the unfinished change of {group.Path}");
    }

    // Journal first (whole and synced), then every file, then the journal goes: a stop anywhere leaves no journal and
    // the old files, or a complete journal the next start rolls forward.
    private void WriteGroup(Job job)
    {
        var entries = new DurableJournal.Entry[job.Group!.Count];
        for (var i = 0; i < entries.Length; i++) entries[i] = new DurableJournal.Entry(Path.GetFileName(job.Group[i].Path), job.Group[i].Bytes);
        try
        {
            _write(job.Path!, DurableJournal.Encode(entries));
        }
        catch
        {
            // No new journal: the files are as they were, and an older unfinished group is still what its journal says.
            if (_unfinished != null) _unfinished = job;
            throw;
        }
        _unfinished = job;
        foreach (var f in job.Group) _write(f.Path, f.Bytes);
        _remove(job.Path!);
        _unfinished = null;
    }

    // What is not on disk is named by the files the player's state lives in, not by a group's journal.
    private void NoteOnDisk(Job written, bool saved)
    {
        if (written.Group == null)
        {
            if (saved) _unsaved.Remove(written.Path!);
            else _unsaved.Add(written.Path!);
            return;
        }
        foreach (var f in written.Group)
        {
            if (saved) _unsaved.Remove(f.Path);
            else _unsaved.Add(f.Path);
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
                var written = job;
                try
                {
                    if (_unfinished != null && Overlaps(_unfinished, job)) WriteGroup(written = Completing(_unfinished, job));
                    else if (job.Group != null) WriteGroup(job);
                    else _write(job.Path, job.Bytes!);
                }
                catch (Exception e)
                {
                    error = e;
                }
                lock (_gate) NoteOnDisk(written, error == null);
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
