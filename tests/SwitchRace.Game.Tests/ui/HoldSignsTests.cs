using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.UI;

/// <summary>
/// A runner held at a closed block is told why: the alert over it, brackets around the block that holds it and a
/// reticle on that block's switch; the first hold by a gate of the shared middle lane also says that this lane
/// holds the player too. Driven in the booted game on level 1003, whose course has a closed gate in the middle lane.
/// </summary>
public sealed class HoldSignsTests
{
    private const string StartButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/start";

    internal static GameSceneManager Gsm => GameSceneManager.Instance!;

    internal static HoldSigns Signs => ((MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!).holdSigns!;

    /// <summary>
    /// Runs the race until a closed block of <paramref name="lane"/> holds the player; blocks of other lanes that
    /// hold it on the way are opened, as the player's throws would. Nobody throws, so nothing else changes.
    /// </summary>
    internal static BlockFactory HoldAt(GameHarness game, PersonType lane)
    {
        BlockFactory? held = null;
        Assert.True(game.Until(() =>
        {
            var p = Gsm.player!;
            if (!p.isPause || p.blockObj?.GetComponent<BlockFactory>() is not { } b) return false;
            if (b.curPersonType == lane)
            {
                held = b;
                return true;
            }
            b.StateChange();
            return false;
        }, 120 * 60), "no closed block of lane " + lane + " held the player");
        return held!;
    }

    internal static void Start(GameHarness game)
    {
        game.Tap(StartButton);
        Assert.True(game.Until(() => Gsm.isPlaying, 60), "the race did not start");
    }

    private static Vector2 Screen(GameHarness game, Vector3 world)
    {
        var camera = Gsm.mainCamera!.GetComponent<Camera>()!;
        Assert.True(CameraProjection.WorldToScreen(camera, world, game.Scene.ScreenWidth, game.Scene.ScreenHeight, out var s));
        return s;
    }

    private static Vector2 Centre(RectTransform rect)
    {
        Assert.True(UIScreenPoint.TryGetCentre(rect.SceneObject, out var p));
        return p;
    }

    [Theory]
    [InlineData(PersonType.player, false)]
    [InlineData(PersonType.common, true)]
    public void A_held_runner_shows_the_alert_the_block_that_holds_it_and_its_switch_until_it_opens(PersonType lane, bool explains)
    {
        using var game = GameHarness.Boot(1003);
        Start(game);
        var block = HoldAt(game, lane);
        var signs = Signs;
        // A hold too short to notice (a gate opened as the runner arrives) shows nothing.
        Assert.False(signs.Showing);
        game.Step(30);

        Assert.True(signs.Showing);
        Assert.Same(block, signs.Holding);
        Assert.True(HoldSigns.Shown(signs.Badge));
        Assert.True(HoldSigns.Shown(signs.Target));
        // The alert stands over the runner, the reticle on the switch that opens the way.
        var head = Screen(game, Gsm.player!.Transform.Position + new Vector3(0f, HoldSigns.HeadHeight, 0f));
        var badge = Centre(signs.Badge!);
        Assert.True(MathF.Abs(badge.X - head.X) < 2f && badge.Y < head.Y - 40f, $"alert at {badge}, head at {head}");
        var aim = Screen(game, block.switchItem!.CenterPosition);
        Assert.True(Vector2.Distance(Centre(signs.Target!), aim) < 3f, $"reticle at {Centre(signs.Target!)}, switch at {aim}");
        Assert.Equal(explains, signs.Explaining);
        if (explains)
            Assert.Equal(CommonFunction.GetConstString(HoldSigns.SharedGateTextId), signs.Caption!.GetComponentInChildren<Text>()!.text);

        // Opening the block frees the runner and the signs go with the hold.
        block.StateChange();
        game.Step(2);
        Assert.False(Gsm.player!.isPause);
        Assert.False(signs.Showing);
        Assert.False(HoldSigns.Shown(signs.Badge));
        Assert.False(HoldSigns.Shown(signs.Target));
        Assert.False(HoldSigns.Shown(signs.CaptionRect));
    }

    [Fact]
    public void The_middle_lane_line_is_read_once_the_race_it_showed_in_is_over_and_the_signs_stay()
    {
        using var game = GameHarness.Boot(1003);
        Start(game);
        HoldAt(game, PersonType.common);
        game.Step(30);
        Assert.True(Signs.Explaining);
        // Not written mid-race: the race frame does not wait for the settings.
        Assert.False(FirstTimeHints.Seen(HoldSigns.SharedGateKey));

        Gsm.isPlaying = false;
        Gsm.JudageWhoWinTheGame(Gsm.enemy!);
        game.Step(2);
        Assert.True(FirstTimeHints.Seen(HoldSigns.SharedGateKey));
        Assert.False(Signs.Showing);

        Gsm.ReLoadLv();
        UIManager.Instance.CloseGameUI(CompleteUI.NAME, null);
        game.Step(5);
        Start(game);
        HoldAt(game, PersonType.common);
        game.Step(30);
        Assert.True(Signs.Showing);
        Assert.False(Signs.Explaining);
    }
}

/// <summary>The signs of a held runner cost a race frame nothing, the first-time line included.</summary>
[Collection(AllocationCollection.Name)]
public sealed class HoldSignsAllocationTests
{
    [Fact]
    public void Frames_with_the_signs_and_the_line_showing_allocate_nothing()
    {
        using var game = GameHarness.Boot(1003);
        HoldSignsTests.Start(game);
        HoldSignsTests.HoldAt(game, PersonType.common);
        // From the hold's start: the frame that first shows the signs and the line is measured too.
        Assert.False(HoldSignsTests.Signs.Showing);
        Level.LevelTestKit.SettleRuntime();
        var worst = 0L;
        for (var i = 0; i < 240; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(HoldSignsTests.Signs.Explaining);
        Assert.Equal(0, worst);
    }
}
