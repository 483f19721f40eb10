using System.Numerics;
using SwitchRace.Game.App;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Level;

/// <summary>Shortcuts the level tests share: boot at a level, start the race as the start button does.</summary>
internal static class LevelTestKit
{
    public const int Second = 60;

    /// <summary>
    /// Before a measurement of allocated bytes: a full collection now, so none left owed by other tests lands in
    /// the measured frames, and the runtime's cast cache (which a full collection empties) grown again, as the
    /// game grows it at its start, so its regrowth is not booked to the frames measured.
    /// </summary>
    public static void SettleRuntime()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        SwitchRace.Engine.RuntimeMemory.RegrowCastCache(typeof(GameApp).Assembly);
    }

    public static GameHarness Boot(uint level, int seed = 1) => GameHarness.Boot(level, seed);

    public static GameSceneManager Gsm => GameSceneManager.Instance ?? throw new InvalidOperationException("no level controller in the scene");

    public static PlayerComponent Player => Gsm.player ?? throw new InvalidOperationException("no player in the scene");

    public static EnemyComponent Enemy => Gsm.enemy ?? throw new InvalidOperationException("no opponent in the scene");

    public static void StartRace(GameHarness h)
    {
        Gsm.StartRaceLikeStartButton();
        Assert.True(h.Until(() => Gsm.isPlaying, Second), "the race did not start");
    }

    /// <summary>The first block of the level in <paramref name="lane"/> matching <paramref name="match"/>.</summary>
    public static BlockFactory? FirstBlock(PersonType lane, Func<BlockFactory, bool> match)
    {
        foreach (var b in Gsm.curScene)
            if (b.curPersonType == lane && match(b)) return b;
        return null;
    }

    /// <summary>Local positions and rotations of every part of the character's model, relative to the character.</summary>
    public static List<(Vector3 Pos, Quaternion Rot)> ModelPose(Person person)
    {
        var pose = new List<(Vector3, Quaternion)>();
        var mode = person.trans_modeParnet!.Transform;
        var inv = Quaternion.Inverse(person.Transform.Rotation);
        void Walk(Engine.Transform t)
        {
            pose.Add((person.Transform.InverseTransformPoint(t.Position), inv * t.Rotation));
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        for (var i = 0; i < mode.ChildCount; i++) Walk(mode.GetChild(i));
        return pose;
    }
}
