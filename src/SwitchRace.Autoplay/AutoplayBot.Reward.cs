using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;

namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>
    /// In the reward run the balls fly by themselves along the curve; the bot keeps a finger down and drags it
    /// sideways so that the curve points at the target of the next wall, as a player steers.
    /// </summary>
    private void SteerRewardRun(GameSceneManager gsm)
    {
        var player = gsm.player!;
        var scene = SceneObject.Scene!;
        if (gsm.rewardLvCom is not RewardLevelComponent course) return;
        if (Device != InputDevice.Touch)
        {
            var from = player.ballPos?.Transform.Position ?? player.Transform.Position;
            if (course.TryGetNextTarget(player.Transform.Position.Z, out var next))
                SteerRewardRunByKeys(player, StableMath.Atan2(next.X - from.X, next.Z - from.Z) * (180f / MathF.PI));
            return;
        }
        if (!_input!.Down)
        {
            _pressAt = new Vector2(scene.ScreenWidth * 0.5f, scene.ScreenHeight * 0.55f);
            _input.Press(_pressAt);
            return;
        }
        var hand = player.ballPos?.Transform.Position ?? player.Transform.Position;
        if (!course.TryGetNextTarget(player.Transform.Position.Z, out var target)) return;
        var yaw = StableMath.Atan2(target.X - hand.X, target.Z - hand.Z) * (180f / MathF.PI);
        _input.MoveTo(_pressAt + AutoplayAim.DragFor(player, yaw, 0f, scene.ScreenWidth, scene.ScreenHeight));
    }
}
