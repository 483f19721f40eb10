using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

public sealed partial class ResourceManager
{
    private List<PendingLoad> _pending = new();
    private List<PendingLoad> _running = new();

    /// <summary>
    /// Loads <paramref name="path"/> on a later frame and hands the result (or null) to
    /// <paramref name="callback"/>; a cached asset is handed over at once. A second request for a
    /// path already in flight is dropped: only the first callback is called.
    /// </summary>
    public void LoadAsync<T>(string path, Action<T?> callback) where T : class
    {
        if (path == null) return;
        if (callback == null)
        {
            Log.Error("LoadAsync " + path + ": a completion callback is required");
            return;
        }
        if (_loadeds.TryGetValue(path, out var cached))
        {
            callback(cached as T);
            return;
        }
        if (_loadings.Contains(path)) return;
        _loadings.Add(path);
        _pending.Add(new PendingLoad<T>(path, callback, GameTime.FrameCount));
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        var frame = GameTime.FrameCount;
        // Callbacks may start new loads; they go to the fresh list and wait for a later frame.
        (_running, _pending) = (_pending, _running);
        for (var i = 0; i < _running.Count; i++)
        {
            var load = _running[i];
            if (load.StartFrame >= frame) _pending.Add(load);
            else load.Complete(this);
        }
        _running.Clear();
    }

    private abstract class PendingLoad(string path, int startFrame)
    {
        public string Path { get; } = path;
        public int StartFrame { get; } = startFrame;

        public abstract void Complete(ResourceManager owner);
    }

    private sealed class PendingLoad<T>(string path, Action<T?> callback, int startFrame) : PendingLoad(path, startFrame) where T : class
    {
        public override void Complete(ResourceManager owner)
        {
            var asset = LoadPackaged<T>(Path);
            owner._loadings.Remove(Path);
            try
            {
                callback(asset);
            }
            catch (Exception e)
            {
                Log.Error("LoadAsync " + Path + ": the completion callback failed", e);
            }
            if (asset == null) Log.Error(Path + MissingSuffix);
            else owner._loadeds.TryAdd(Path, asset);
        }
    }
}
