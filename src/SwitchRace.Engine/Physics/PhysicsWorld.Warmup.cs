namespace SwitchRace.Engine;

public sealed partial class PhysicsWorld
{
    private static bool _rehearsed;

    /// <summary>
    /// The first time a kind of contact happens in the process (box on box, a fast ball's sweep, a
    /// trigger entered and left, a body going away, a jointed body falling), the code behind it is
    /// compiled: Jitter's and our own collections over value types have no precompiled code, and the
    /// first contact sort or constraint sort cost several milliseconds. Some of it also fills static
    /// tables. Left alone, all of that lands mid-race, on the first knock-down or the first trigger
    /// of a kind. So before the first real step of the process a throwaway scene plays each of them
    /// once. It shares nothing with the real worlds but Jitter's running ids, which it draws at the
    /// same point of every run, so a seeded race replays the same way.
    /// A native build has nothing to compile, but the collections the rehearsal grows and the tables it fills
    /// are the same: without it the steady race frames of levels 1001-1030 (seed 1) allocated in 8 frames, up to
    /// 1080 bytes, with it in 6 frames of 64 bytes (inside Jitter's step, since gone: see JitterInternals.LockReady). Its cost there, with the cast cache
    /// grown as well, was 4 ms of a headless start (0.047 s against 0.051 s to frame 300, medians of 7).
    /// </summary>
    private static void RehearseOnce()
    {
        if (_rehearsed) return;
        _rehearsed = true;
        var scene = new Scene("PhysicsRehearsal");
        var world = For(scene);
        try
        {
            PhysicsRehearsal.Play(scene, world);
        }
        finally
        {
            scene.Clear();
            world.Dispose();
        }
    }
}
