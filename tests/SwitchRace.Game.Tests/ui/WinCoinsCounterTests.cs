using System.Globalization;
using SwitchRace.Game.Data;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.UI.CompleteKit;

namespace SwitchRace.Game.Tests.UI;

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

    /// <summary>Coin pictures of the counter's flight on their way now.</summary>
    private static int CoinsFlying()
    {
        var n = 0;
        var flight = Counter.Flight!.Transform;
        for (var i = 0; i < flight.ChildCount; i++)
        {
            var picture = flight.GetChild(i).SceneObject;
            if (picture.Name.StartsWith("flyingCoin", StringComparison.Ordinal) && picture.ActiveSelf) n++;
        }
        return n;
    }

    /// <summary>Taps <paramref name="button"/> (twice when the first tap only finished the fill) and returns the balance it paid.</summary>
    private static long Leave(GameHarness game, string button)
    {
        game.Tap(button);
        if (UIManager.Instance.IsTheUIShowing(CompleteUI.NAME)) game.Tap(button);
        Assert.False(UIManager.Instance.IsTheUIShowing(CompleteUI.NAME));
        return Coins;
    }

    [Theory]
    [InlineData(Next)]
    [InlineData(DoubleBtn)]
    public void The_won_coins_reach_the_counter_only_as_the_first_of_them_lands(string button)
    {
        using var game = GameHarness.Boot(1005);
        using var ads = new AlwaysWatchedAds();
        var before = Coins;
        WinAndSettleOnResult(game, before);
        var paid = Leave(game, button);
        Assert.True(paid > before);

        // Frame by frame: while every picture is still in the air the figure keeps the old balance.
        var flying = CoinsFlying();
        Assert.True(flying > 0, "no coins flew");
        var frames = 0;
        for (; frames < 120 && CoinsFlying() == flying; frames++)
        {
            Assert.Equal(before, Drawn);
            game.Step();
        }
        Assert.True(CoinsFlying() < flying, "no coin landed");
        Assert.True(frames > 10, "the coins landed at once");
        game.Step(120);
        Assert.Equal(paid, Drawn);
        Assert.Equal(0, Counter.HeldCoins);
    }

    [Fact]
    public void A_counter_shown_after_the_decision_leaves_the_won_coins_out_too()
    {
        using var game = GameHarness.Boot(1005);
        var before = Coins;
        UIManager.Instance.CloseGameUI(ResourceUI.NAME, null);
        Gsm.JudageWhoWinTheGame(Gsm.player!);
        UIManager.Instance.ShowGameUI(ResourceUI.NAME);
        Assert.True(Coins > before);
        Assert.Equal(before, Drawn);

        WinAndSettleOnResult(game, before);
        var paid = Leave(game, Next);
        game.Step(120);
        Assert.Equal(paid, Drawn);
    }

    [Fact]
    public void A_counter_closed_while_the_coins_fly_shows_the_balance_when_it_is_back()
    {
        using var game = GameHarness.Boot(1005);
        var before = Coins;
        WinAndSettleOnResult(game, before);
        Leave(game, Next);
        Assert.True(Counter.Flight!.InFlight);
        UIManager.Instance.CloseGameUI(ResourceUI.NAME, null);
        UIManager.Instance.ShowGameUI(ResourceUI.NAME);
        Assert.Equal(0, Counter.HeldCoins);
        game.Step(120);
        Assert.Equal(Coins, Drawn);
    }
}
