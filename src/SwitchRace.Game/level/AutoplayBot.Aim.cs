using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game;

public sealed partial class AutoplayBot
{
    private void Aim(GameSceneManager gsm)
    {
        var player = gsm.player!;
        var scene = SceneObject.Scene!;
        if (_pendingFrames > 0) _pendingFrames--;
        switch (_step)
        {
            case Step.Racing:
                if (_cooldown > 0)
                {
                    _cooldown--;
                    return;
                }
                if (!player.CanShoot || gsm.playerBallPath == null) return;
                var target = ChooseTarget(gsm, out var block);
                if (target == null) return;
                var origin = player.pointPos?.Transform.Position ?? player.Transform.Position;
                // The ball leaves the hand 0.3 s after the release and its path moves with the runner meanwhile.
                var lead = player.isPause || player.beHint ? 0f : player.speed * 0.3f;
                var aimAt = target.Value - player.Transform.Forward * lead;
                if (!AutoplayAim.Solve(gsm.playerBallPath.Transform, origin, aimAt, aimTolerance, block, out var yaw, out var pitch))
                {
                    _cooldown = 10; // out of the curve's reach for now; look again a little later
                    return;
                }
                // A ball already on its way to this switch will toggle it; a second one would toggle it back.
                _pendingBlock = block;
                _pendingFrames = FlightFrames(origin, aimAt, player.shootSpeed) + 30;
                _pressAt = new Vector2(scene.ScreenWidth * 0.5f, scene.ScreenHeight * 0.55f);
                _dragTo = _pressAt + AutoplayAim.DragFor(player, yaw, pitch, scene.ScreenWidth, scene.ScreenHeight);
                _input!.Press(_pressAt);
                Go(Step.Pressing);
                break;
            case Step.Pressing:
                // Half way first: a drag the controls see as movement, like a finger.
                _input!.MoveTo(Vector2.Lerp(_pressAt, _dragTo, 0.5f));
                Go(Step.Dragging);
                break;
            case Step.Dragging:
                _input!.MoveTo(_dragTo);
                Go(Step.Holding);
                break;
            case Step.Holding:
                // The curve handed to the ball is the one posed a frame earlier: hold still for a few frames.
                if (_stepFrames < 3) return;
                _input!.Release();
                _cooldown = 20;
                Go(Step.Racing);
                break;
        }
    }

    /// <summary>
    /// The nearest closed block ahead that stands in the player's way (its lane or the shared one), else the
    /// nearest open block in the opponent's lane ahead of it, which a hit would shut.
    /// </summary>
    private static int FlightFrames(Vector3 from, Vector3 to, float speed) =>
        (int)((0.3f + Vector3.Distance(from, to) * 1.3f / MathF.Max(speed, 0.1f)) * 60f);

    private bool Pending(BlockFactory b) => b == _pendingBlock && _pendingFrames > 0;

    private Vector3? ChooseTarget(GameSceneManager gsm, out BlockFactory? chosen)
    {
        chosen = null;
        var player = gsm.player!;
        var pz = player.Transform.Position.Z;
        BlockFactory? best = null;
        var bestZ = float.PositiveInfinity;
        for (var i = 0; i < gsm.curScene.Count; i++)
        {
            var b = gsm.curScene[i];
            if (b.IsDestroyed || b.state || b.curPersonType == PersonType.enemy || Pending(b)) continue;
            var z = b.targetShootPos.Z;
            if (z < pz - 0.5f || z - pz > lookAhead || z >= bestZ) continue;
            best = b;
            bestZ = z;
        }
        if (best != null)
        {
            chosen = best;
            return best.targetShootPos;
        }

        var enemy = gsm.enemy;
        if (enemy == null || enemy.ball == null) return null;
        var ez = enemy.Transform.Position.Z;
        for (var i = 0; i < gsm.curScene.Count; i++)
        {
            var b = gsm.curScene[i];
            if (b.IsDestroyed || !b.state || b.curPersonType != PersonType.enemy || b.switchItem == null || Pending(b)) continue;
            var z = b.targetShootPos.Z;
            if (z < ez + 1f || z - pz > lookAhead || z < pz || z >= bestZ) continue;
            best = b;
            bestZ = z;
        }
        chosen = best;
        if (best != null) return best.targetShootPos;
        return OpponentInReach(gsm, pz);
    }

    /// <summary>
    /// With no switch to play, the opponent itself: a ball through its body knocks it down for a while.
    /// Aims where its body will be when the ball arrives.
    /// </summary>
    private Vector3? OpponentInReach(GameSceneManager gsm, float pz)
    {
        var enemy = gsm.enemy;
        if (enemy?.midSpine == null || enemy.ball == null || enemy.beHint) return null;
        var body = enemy.midSpine.Transform.Position;
        var player = gsm.player!;
        var from = player.pointPos?.Transform.Position ?? player.Transform.Position;
        var eta = FlightFrames(from, body, player.shootSpeed) / 60f;
        var target = body + enemy.Transform.Forward * (enemy.speed * eta);
        if (target.Z < pz + 2f || target.Z - pz > lookAhead) return null;
        return target;
    }
}
