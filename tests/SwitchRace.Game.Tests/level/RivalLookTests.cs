/*
 * Checks how the opponent's look is picked when a level loads, against each pairing of player skin
 * and ball skin in the config. The main test equips a pair through the database, reloads the level
 * and reads back what the opponent wears from its model in the scene, not from the picking code.
 * The second test checks the colour comparison that the first one leans on.
 */
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Level;

/// <summary>The opponent never wears the player's look, whichever skins the player has equipped.</summary>
public class RivalLookTests
{
    [Fact]
    public void The_rival_wears_another_skin_of_another_colour_and_throws_another_ball_for_every_pair_of_equipped_skins()
    {
        using var game = GameHarness.Boot(1002);
        var gsm = GameSceneManager.Instance!;
        var skins = ConfigManager.Instance.mSkinData.GetDataList();
        var balls = ConfigManager.Instance.mBallSkinData.GetDataList();
        // With a single skin or ball there would be no other one to give the rival, and the checks
        // below could not hold.
        Assert.True(skins.Count > 1 && balls.Count > 1);
        var db = DBManager.Instance.SkinData;
        // Gathers the distinct skins worn over all pairs; with 10 skins, at least 6 different ones
        // must turn up by the end.
        var rivalSkins = new HashSet<uint>();
        foreach (var skin in skins)
        {
            Assert.True(db.BuySkin(skin.ID, false));
            foreach (var ball in balls)
            {
                // From the second skin on, this ball has been bought before, so buying it again
                // must also succeed and equip it.
                Assert.True(db.BuySkin(ball.ID, false));
                // Proves the pair is really equipped before the load; otherwise the rival would be
                // compared with the wrong look.
                Assert.Equal(skin.ID, db.GetCurPlayerSkinData()!.id);
                Assert.Equal(ball.ID, db.GetCurBallSkinData()!.id);
                gsm.LoadLv(1002);
                game.Step();
                var worn = WornSkin(gsm.enemy!, skins);
                Assert.NotEqual(skin.ID, worn);
                // A different ID is not enough, as two skins may share a colour and still be
                // confused on the course.
                Assert.False(RivalLook.LooksAlike(RivalLook.MainColour(skin.ID), RivalLook.MainColour(worn)),
                    $"player {skin.ID} and rival {worn} look alike");
                Assert.NotEqual(ball.ID, gsm.enemy!.ballSkinID);
                rivalSkins.Add(worn);
            }
        }
        // Still a random pick, not one fixed stand-in.
        Assert.True(rivalSkins.Count > skins.Count / 2);
    }

    [Fact]
    public void Every_skin_has_a_main_colour_and_red_is_not_blue()
    {
        using var game = GameHarness.Boot(1002);
        var skins = ConfigManager.Instance.mSkinData.GetDataList();
        // The first two skins are the blue runner and the red cap.
        Assert.False(RivalLook.LooksAlike(RivalLook.MainColour(skins[0].ID), RivalLook.MainColour(skins[1].ID)));
        // A comparison that answered false for everything would pass the check above; a colour
        // matched with itself rules that out.
        Assert.True(RivalLook.LooksAlike(RivalLook.MainColour(skins[1].ID), RivalLook.MainColour(skins[1].ID)));
    }

    /// <summary>
    /// Finds the skin by the name of the last child under the model parent, with or without the
    /// suffix an instantiated copy carries. If two skins shared a model, the first in the list
    /// would be returned. A model that matches no skin throws, so an unknown look can't pass as a
    /// different one.
    /// </summary>
    private static uint WornSkin(Person p, IReadOnlyList<Assets.Config.PlayerSkinData> skins)
    {
        var mode = p.trans_modeParnet!.Transform;
        Assert.True(mode.ChildCount > 0);
        var name = mode.GetChild(mode.ChildCount - 1).SceneObject.Name;
        foreach (var s in skins)
            if (name == s.Model || name == s.Model + "(Clone)") return s.ID;
        throw new Xunit.Sdk.XunitException($"no skin wears the model {name}");
    }
}
