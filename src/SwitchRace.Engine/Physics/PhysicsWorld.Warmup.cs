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
    /// A native build has nothing to compile and plays the same races without it (levels 1001-1030 of seed 1):
    /// there its worst race frames were no better with the rehearsal (medians per level 0.37-0.47 ms either way,
    /// the worst 4-5 ms under a loaded machine) and the start slower (0.095 s against 0.086 s to frame 300 of a
    /// race), so it is left out; what it filled is then made at its first use, one frame of 1.1 KB in 30 levels.
    /// </summary>
    private static void RehearseOnce()
    {
        if (_rehearsed || !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return;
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
