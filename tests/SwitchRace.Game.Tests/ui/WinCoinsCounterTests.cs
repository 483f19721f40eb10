using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.ui.CompleteKit;

namespace SwitchRace.Game.Tests.ui;

/// <summary>
/// A won race's coins are paid when it is decided, but the top counter shows them only when the result screen
/// sends them over: before, it holds the old balance; after, or when the screen is left another way, the true one.
/// </summary>
public sealed class WinCoinsCounterTests
{
    private static ResourceUI Counter => (ResourceUI)UIManager.Instance.GetGameUI(ResourceUI.NAME)!;

    /// <summary>The figure the counter draws this frame.</summary>
    private static long Drawn => long.Parse(Counter.Txt_coin!.Shown, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Wins the race on level 1005 and plays on, frame by frame, until its result screen has settled; the drawn figure stays at <paramref name="before"/> throughout.</summary>
    private static void WinAndSettleOnResult(GameHarness game, long before)
    {
        Gsm.JudageWhoWinTheGame(Gsm.player!);
        Assert.Equal(before, Drawn);
        for (var i = 0; i < 60 * 60 && !UIManager.Instance.IsTheUIShowing(CompleteUI.NAME); i++)
        {
            game.Step();
            Assert.Equal(before, Drawn);
        }
        Assert.True(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME), "the result screen never showed");
        Assert.True(Screen.IsWin);
        // The panel counts its own figure up and fills its progress; the counter above it keeps still.
        for (var i = 0; i < FillFrames + 60; i++)
        {
            game.Step();
            Assert.Equal(before, Drawn);
        }
        Assert.False(Screen.CoinCount!.Running);
    }

    [Theory]
    [InlineData(Next)]
    [InlineData(DoubleBtn)]
    public void The_counter_holds_the_won_coins_back_until_the_result_screen_sends_them(string button)
    {
        using var game = GameHarness.Boot(1005);
        using var ads = new AlwaysWatchedAds();
        var before = Coins;
        var basePoint = Gsm.rewardLvCom!.BasePoint;
        Assert.True(basePoint > 0);

        WinAndSettleOnResult(game, before);
        Assert.Equal(before + basePoint, Coins);
        Assert.Equal(basePoint, Screen.basePoint);
        var won = button == Next ? basePoint : (long)(Screen.doubleParam * basePoint);
        Assert.True(won > basePoint || button == Next, "the video pays nothing on top");

        game.Tap(button);
        if (UIManager.Instance.IsTheUIShowing(CompleteUI.NAME)) game.Tap(button);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        var paid = Coins;
        Assert.Equal(before + won, paid);
        // The coins are still on their way: nothing is added yet.
        Assert.True(Counter.Flight!.InFlight);
        Assert.Equal(before, Drawn);

        // As they land the figure rises, never backwards and never past the balance, and ends on it.
        var last = before;
        var rose = false;
        for (var i = 0; i < 120; i++)
        {
            game.Step();
            var drawn = Drawn;
            Assert.InRange(drawn, last, paid);
            rose |= drawn > before && drawn < paid;
            last = drawn;
        }
        Assert.True(rose, "the figure jumped instead of counting up");
        Assert.False(Counter.Flight.InFlight);
        Assert.Equal(paid, Drawn);
        Assert.Equal(0, Counter.HeldCoins);
    }

    public static TheoryData<string> WaysOutWithoutTheFlight => new() { "restart", "close" };

    [Theory]
    [MemberData(nameof(WaysOutWithoutTheFlight))]
    public void A_result_screen_left_without_sending_the_coins_shows_the_true_balance_as_it_goes(string way)
    {
        using var game = GameHarness.Boot(1005);
        var before = Coins;
        WinAndSettleOnResult(game, before);

        if (way == "restart") Gsm.ReLoadLv();
        UIManager.Instance.CloseGameUI(CompleteUI.NAME, null);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        Assert.Equal(Coins, Drawn);
        Assert.Equal(0, Counter.HeldCoins);

        // A later gain counts up from there and a spend shows at once, as ever.
        DBManager.Instance.PlayerInfo.UpdateSilver(-5);
        Assert.Equal(Coins, Drawn);
        game.Step(90);
        Assert.Equal(Coins, Drawn);
    }
}
