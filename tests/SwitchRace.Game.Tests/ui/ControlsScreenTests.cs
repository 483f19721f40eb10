/*
 * Drives the key-remapping screen of a booted game with taps and simulated keys, pad buttons and
 * stick, and checks that a remap takes effect at once, is stored and is read back. OpenControls
 * walks from the menu through the settings to the screen; RowOf and RowPath then turn an action
 * name into its row and into the scene path to tap. The persistence tests run two games in turn on
 * one data folder, with Quit ending the first before the second boots. The static accessors go
 * through UIManager.Instance and Scene.Active, so they speak of whichever game is current.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

public sealed class ControlsScreenTests
{
    private const string Settings = "/UIRoot/MiddleCanvas/MenuUI/root/setting";
    private const string Controls = "/UIRoot/MiddleCanvas/SettingUI/root/controls";

    private static UIManager Ui => UIManager.Instance;
    private static ControlsUI Screen => (ControlsUI)Ui.GetGameUI(ControlsUI.NAME)!;

    /// <summary>
    /// Waits for each screen to show and then steps ten more frames, so that the next tap meets a
    /// screen that has been up for a while.
    /// </summary>
    private static void OpenControls(GameHarness game)
    {
        game.Step(30);
        game.Tap(Settings);
        Assert.True(game.Until(() => Ui.IsTheUIShowing(SettingUI.NAME), 60));
        game.Step(10);
        game.Tap(Controls);
        Assert.True(game.Until(() => Ui.IsTheUIShowing(ControlsUI.NAME), 60));
        game.Step(10);
    }

    /// <summary>Ends a game as the player quits it, keeping its data folder for the next start.</summary>
    private static void Quit(GameHarness game)
    {
        // Disposes the app and not the harness, which is why callers hold the first game in a
        // plain variable instead of a using.
        game.App.Quit();
        game.App.Dispose();
    }

    private static ControlsUI.Row RowOf(string action)
    {
        // The id comes from the active scene's map, so it fits the rows of the running game.
        // Single throws when the action has no row or more than one.
        var id = Scene.Active!.Input.Map.Find(action);
        return Screen.Rows.Single(r => r.Action == id);
    }

    private static string RowPath(ControlsUI.Row row, string cell)
    {
        // A row's position in Rows is also the number in its object's name: the third row is found
        // at rows/row2.
        var index = Screen.Rows.ToList().IndexOf(row);
        return $"/UIRoot/TopCanvas/ControlsUI/root/rows/row{index}/{cell}";
    }

    [Fact]
    public void The_settings_open_a_row_for_every_remappable_action_showing_its_keys()
    {
        using var game = GameHarness.Boot(1003);
        OpenControls(game);
        // Pins the number of remappable actions, so adding or removing one means changing this
        // count.
        Assert.Equal(13, Screen.Rows.Count);
        Assert.Equal("Space", RowOf(RaceActions.ThrowName).KeyLabel!.text);
        Assert.Equal("A", RowOf(RaceActions.ThrowName).PadLabel!.text);
        Assert.Equal("Throw (hold to aim)", RowOf(RaceActions.ThrowName).Name!.text);
    }

    public enum NewBinding { KeyJ, PadX, StickRight }

    // A remap made on the screen is used at once, stored, and holds in the next game on that data folder.
    [Theory]
    [InlineData(NewBinding.KeyJ)]
    [InlineData(NewBinding.PadX)]
    [InlineData(NewBinding.StickRight)]
    public void A_remapped_throw_is_used_stored_and_kept_after_a_restart(NewBinding what)
    {
        var dir = GameHarness.NewDataDir();
        var expected = what switch
        {
            NewBinding.KeyJ => InputBinding.Of(Key.J),
            NewBinding.PadX => InputBinding.Of(PadButton.X),
            _ => InputBinding.Positive(PadAxis.RightX),
        };
        {
            var game = GameHarness.Boot(1003, dataDir: dir);
            game.Input.ConnectPad(true);
            OpenControls(game);
            var row = RowOf(RaceActions.ThrowName);
            // The tapped cell decides which device's binding is replaced: KeyJ goes through the
            // key cell, PadX and StickRight both through the pad cell.
            game.Tap(RowPath(row, what == NewBinding.KeyJ ? "key" : "pad"));
            Assert.True(Screen.Capturing);
            if (what == NewBinding.KeyJ) game.Input.TapKey(Key.J);
            if (what == NewBinding.PadX) game.Input.TapPad(PadButton.X);
            if (what == NewBinding.StickRight) game.Input.SetAxis(PadAxis.RightX, 0.9f);
            game.Step(2);
            // Unlike the key and button taps, a set axis stays deflected until it is set back, so
            // the stick is let go by hand.
            game.Input.SetAxis(PadAxis.RightX, 0f);
            Assert.False(Screen.Capturing);
            var map = game.Scene.Input.Map;
            var bindings = map.BindingsOf(RaceActions.In(map).Throw);
            Assert.Contains(expected, bindings);
            // The old binding of that device is gone; the other device's stays.
            Assert.DoesNotContain(what == NewBinding.KeyJ ? InputBinding.Of(Key.Space) : InputBinding.Of(PadButton.A), bindings);
            Assert.Contains(what == NewBinding.KeyJ ? InputBinding.Of(PadButton.A) : InputBinding.Of(Key.Space), bindings);
            game.Step(2);
            Quit(game);
        }
        using (var again = GameHarness.Boot(1003, dataDir: dir))
        {
            var map = again.Scene.Input.Map;
            // The action id is looked up again in the second game's own map instead of being
            // carried over from the first.
            Assert.Contains(expected, map.BindingsOf(RaceActions.In(map).Throw));
            Assert.False(map.IsDefault);
        }
    }

    [Fact]
    public void A_throw_key_chosen_by_the_player_throws_in_the_race()
    {
        var dir = GameHarness.NewDataDir();
        {
            var game = GameHarness.Boot(1003, dataDir: dir);
            OpenControls(game);
            game.Tap(RowPath(RowOf(RaceActions.ThrowName), "key"));
            game.Input.TapKey(Key.J);
            // The capture needs frames to see the key; ending the game straight after the tap
            // would leave nothing to store.
            game.Step(3);
            Quit(game);
        }
        using var again = GameHarness.Boot(1003, dataDir: dir);
        again.Step(30);
        GameSceneManager.Instance!.StartRaceLikeStartButton();
        // CanShoot is awaited as well as isPlaying, so that a count of zero after Space means the
        // key is no longer bound, not that the player could not throw yet.
        Assert.True(again.Until(() => GameSceneManager.Instance!.isPlaying && GameSceneManager.Instance.player!.CanShoot, 600));
        again.Step(60);
        again.Input.TapKey(Key.Space);
        again.Step(3);
        Assert.Equal(0, GameSceneManager.Instance!.player!.throwCount);
        again.Input.TapKey(Key.J);
        again.Step(3);
        Assert.Equal(1, GameSceneManager.Instance.player.throwCount);
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_old_key_and_reset_brings_back_every_default()
    {
        var dir = GameHarness.NewDataDir();
        {
            var game = GameHarness.Boot(1003, dataDir: dir);
            OpenControls(game);
            var row = RowOf(RaceActions.AimUpName);
            game.Tap(RowPath(row, "key"));
            // During a capture Escape gives up the capture alone. It must not also act as Back, so
            // the screen is checked to be still showing.
            game.TapKey(Key.Escape);
            game.Step();
            Assert.False(Screen.Capturing);
            Assert.True(Ui.IsTheUIShowing(ControlsUI.NAME));
            Assert.Equal("Up", row.KeyLabel!.text);
            game.Step(30); // the button's cool-down
            game.Tap(RowPath(row, "key"));
            game.Input.TapKey(Key.I);
            game.Step(3);
            // The same Row object is read throughout, so its label has to be refreshed in place by
            // the capture and again by the reset.
            Assert.Equal("I", row.KeyLabel.text);
            game.Tap("/UIRoot/TopCanvas/ControlsUI/root/reset");
            game.Step(3);
            Assert.Equal("Up", row.KeyLabel.text);
            Assert.True(game.Scene.Input.Map.IsDefault);
            Quit(game);
        }
        using var again = GameHarness.Boot(1003, dataDir: dir);
        Assert.True(again.Scene.Input.Map.IsDefault);
        // A map equal to the defaults leaves no entry behind: the reset takes the stored key away
        // instead of writing the defaults out.
        Assert.False(SettingsStore.Current!.HasKey(ControlsStore.StoreKey));
    }

    // A stored map is outside input: damaged lines keep their defaults, the readable ones are taken, one log line says so.
    [Theory]
    [InlineData("race.throw=key:J\nrace.aimUp=key:I", "J", "I", false)]
    [InlineData("race.throw=key:J\nrace.aimUp=pad:Nonsense,key:42", "J", "Up", true)]
    [InlineData("\u0000\u0001garbage\nrace.throw=", "Space", "Up", true)]
    [InlineData("race.throw=key:J\nnot.an.action=key:K", "J", "Up", true)]
    public void A_damaged_stored_map_keeps_what_it_can_and_defaults_the_rest(string stored, string throwKey, string upKey, bool warned)
    {
        // The text goes into the store before the boot, because the map is read from it as the
        // game starts. In the second case "pad:Nonsense,key:42" yields no binding, so aimUp keeps
        // Up, while the throw line before it still gives J.
        var dir = GameHarness.NewDataDir();
        var store = SettingsStore.InDataFolder(dir);
        store.SetString(ControlsStore.StoreKey, stored);
        store.SaveIfChanged();
        // Capturing starts before the boot so that a warning logged during loading is caught.
        using var logs = Log.Capture();
        using var game = GameHarness.Boot(1003, dataDir: dir);
        var map = game.Scene.Input.Map;
        var race = RaceActions.In(map);
        Assert.Equal(throwKey, ControlsUI.LabelOf(map.PromptFor(race.Throw, InputDevice.Keyboard)));
        Assert.Equal(upKey, ControlsUI.LabelOf(map.PromptFor(race.AimUp, InputDevice.Keyboard)));
        // One warning covers the whole map: the garbage case has two lines that give no binding
        // and still expects a count of 1.
        Assert.Equal(warned ? 1 : 0, logs.Warnings.Count(l => l.Contains(ControlsStore.StoreKey, StringComparison.Ordinal)));
    }
}
