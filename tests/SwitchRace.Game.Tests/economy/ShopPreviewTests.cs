using System.Numerics;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Economy.ShopKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>The shop's preview model slides in the same way on every visit, the first of a game included.</summary>
public sealed class ShopPreviewTests
{
    private static List<Vector3> Visit(GameHarness game)
    {
        var slide = new List<Vector3>();
        Open(game);
        for (var i = 0; i < 10; i++)
        {
            slide.Add(SkinManager.Instance!.CurrentModel!.Transform.Position);
            game.Step(1);
        }
        game.Tap(Back);
        game.Step(40);
        return slide;
    }

    [Fact]
    public void Every_visit_slides_the_model_in_from_the_same_place()
    {
        using var game = GameHarness.Boot(1005);
        var first = Visit(game);
        var second = Visit(game);
        Assert.Equal(first, second);
        Assert.NotEqual(first[0], first[^1]);
    }
}
