using System.Numerics;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Blocks;

/// <summary>Shortcuts of the reward-run tests: the course of the level, a won race, the blocks.</summary>
internal static class RewardKit
{
    public const int Second = 60;

    public static GameSceneManager Gsm => BlockKit.Gsm;

    public static PlayerComponent Player => BlockKit.Player;

    public static RewardLevelComponent Course =>
        Gsm.rewardLvCom as RewardLevelComponent ?? throw new InvalidOperationException("the level has no reward course");

    public static List<RewardBlockComponent> CourseBlocks()
    {
        var list = new List<RewardBlockComponent>();
        var root = Course.blockRoot ?? Course.Transform.Find("blockRoot")!;
        for (var i = 0; i < root.ChildCount; i++) list.Add(root.GetChild(i).SceneObject.GetComponent<RewardBlockComponent>()!);
        return list;
    }

    /// <summary>Lets the player win the race at once: the same call the finish line makes, then the win camera.</summary>
    public static void WinRace(GameHarness h)
    {
        BlockKit.StartRace(h);
        var target = Gsm.playerTarget!.Transform.Position;
        Player.Transform.Position = new Vector3(Player.Transform.Position.X, Player.Transform.Position.Y, target.Z - 0.05f);
        foreach (var b in Gsm.curScene) b.SceneObject.SetActive(false);
        Assert.True(h.Until(() => Gsm.startRewardLv, 5 * Second), "the reward run did not start");
    }

    /// <summary>Moves every target out of the line of the balls, so nothing breaks the walls.</summary>
    public static void MoveTargetsAside()
    {
        foreach (var b in CourseBlocks())
        {
            var sw = b.obj_switch!.Transform;
            sw.LocalPosition += new Vector3(5f, 0f, 0f);
        }
    }

    public static bool BoxOpen => Course.boxAnimator!.GetBool("open");

    public static float LidAngle => Course.boxAnimator!.SceneObject.GetComponent<TreasureBoxPoser>()!.LidAngle;
}
