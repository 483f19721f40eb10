/*
 * Checks that a new player gets the meaning of a race element in time: the crown on level 1002,
 * where it first appears, and the keys on level 1005. The crown test lets an autoplay bot play,
 * watches each frame for the explaining text and for an active crown, and compares the frames and
 * levels of the two. The key test stores the crown hint as already seen, boots level 1004 and
 * moves on one level by hand.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>A sign of the race is explained to a new player no later than the first race that shows it.</summary>
public class FirstSignTests
{
    private const string Sign = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/sign";

    [Fact]
    public void The_crown_is_explained_on_the_level_it_first_shows_before_it_shows()
    {
        using var game = GameHarness.Boot(1001);
        var bot = AutoplayBot.Attach(game.Scene, game.Input, 2);
        var sign = game.Scene.Find(Sign)!;
        var signText = game.Scene.Find(Sign + "/signText")!.GetComponent<Text>()!;
        int? explainedFrame = null, shownFrame = null;
        uint explainedLevel = 0, shownLevel = 0;
        // The run ends when the crown shows, when two races are done, or after 240 * 60 = 14400
        // steps, whichever comes first.
        for (var frame = 0; frame < 240 * 60 && bot.Races.Count < 2 && shownFrame == null; frame++)
        {
            game.Step();
            var level = (uint)PlayerData.Instance!.GetTrueLV();
            // Looked at before the crown within the same frame, so an explanation arriving
            // together with the crown is recorded and passes the <= below. The null check keeps
            // the first such frame.
            if (explainedFrame == null && CrownTextOnScreen(sign, signText))
            {
                explainedFrame = frame;
                explainedLevel = level;
            }
            var gsm = GameSceneManager.Instance!;
            if (gsm.player?.crownObj?.ActiveInHierarchy == true || gsm.enemy?.crownObj?.ActiveInHierarchy == true)
            {
                shownFrame = frame;
                shownLevel = level;
            }
        }
        Assert.NotNull(shownFrame);
        Assert.Equal(1002u, shownLevel);
        Assert.True(explainedFrame != null && explainedFrame <= shownFrame,
            $"the crown first showed on level {shownLevel} at frame {shownFrame}, explained {(explainedFrame == null ? "not yet" : $"on level {explainedLevel} at frame {explainedFrame}")}");
        // An explanation given a level too early fails here, even though its frame comes before
        // the crown's.
        Assert.Equal(shownLevel, explainedLevel);
        Assert.True(FirstTimeHints.Seen(FirstTimeHints.CrownKey));
    }

    [Fact]
    public void The_first_key_level_explains_the_keys_on_its_own_start_panel()
    {
        var dir = GameHarness.NewDataDir();
        var store = SettingsStore.InDataFolder(dir);
        // With the crown hint marked as seen, the sign has no crown to explain, so the checks on
        // it speak of the keys alone. The save must succeed before the boot, which reads this
        // folder.
        store.SetInt(FirstTimeHints.CrownKey, 1);
        Assert.True(store.Save());
        using var game = GameHarness.Boot(1004, dataDir: dir);
        game.Step();
        var sign = game.Scene.Find(Sign)!;
        Assert.False(sign.ActiveInHierarchy, "level 1004 hangs no key, yet its start panel explains one");

        // The next level is the first with a key; the level before it hung none when the load began.
        GameSceneManager.Instance!.NextLv();
        game.Step();
        Assert.True(GameSceneManager.Instance.keyObj!.ActiveInHierarchy, "level 1005 should hang a key");
        Assert.True(sign.ActiveInHierarchy, "no sign on the first key level's start panel");
        Assert.Equal(FirstTimeHints.KeysText, game.Scene.Find(Sign + "/signText")!.GetComponent<Text>()!.text);
    }

    /// <summary>The crown's meaning on the start panel's sign or on a guide banner.</summary>
    private static bool CrownTextOnScreen(SceneObject sign, Text signText)
    {
        // The text counts only while the sign is active, since a hidden sign can still hold it.
        if (sign.ActiveInHierarchy && signText.text == FirstTimeHints.CrownText) return true;
        if (!UIManager.Instance.IsTheUIShowing(GuideUI.NAME) || UIManager.Instance.GetGameUI(GuideUI.NAME) is not GuideUI guide) return false;
        return guide.Gobj_up is { ActiveInHierarchy: true } && guide.Txt_upHint?.text == FirstTimeHints.CrownText;
    }
}
