using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;

namespace SwitchRace.Autoplay;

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
                if (!player.CanShoot || gsm.playerBallPath == null || WatchingGuide()) return;
                var origin = player.pointPos?.Transform.Position ?? player.Transform.Position;
                // The ball leaves the hand 0.3 s after the release and its path moves with the runner meanwhile.
                var lead = player.isPause || player.beHint ? 0f : player.speed * 0.3f;
                CollectTargets(gsm);
                BlockFactory? block = null;
                var aimAt = default(Vector3);
                float yaw = 0f, pitch = 0f;
                var found = false;
                for (var i = 0; i < _targets.Count && !found; i++)
                {
                    (aimAt, block) = _targets[i];
                    aimAt -= player.Transform.Forward * lead;
                    found = AimSolver.Solve(gsm.playerBallPath.Transform, origin, aimAt, i == 0 && _keyFirst ? keyAimTolerance : aimTolerance, block, out yaw, out pitch);
                    // Keys and the stick turn the curve only so far; a pose past that is out of their reach.
                    if (found && Device != InputDevice.Touch && (MathF.Abs(yaw) > PlayerComponent.PadYawLimit || MathF.Abs(pitch) > PlayerComponent.PadPitchLimit)) found = false;
                    if (found) CountKeyThrow(i);
                }
                if (!found)
                {
                    ProfileTargetLost();
                    _cooldown = 10; // nothing in the curve's reach for now; look again a little later
                    return;
                }
                if (ProfileHoldsBack()) return;
                ProfileAimError(ref yaw, ref pitch);
                // A ball already on its way to this switch will toggle it; a second one would toggle it back.
                _pendingBlock = block;
                _pendingFrames = FlightFrames(origin, aimAt, player.shootSpeed) + 30;
                if (Device != InputDevice.Touch)
                {
                    BeginKeyAim(new Vector2(yaw, pitch));
                    Go(Step.Steering);
                    break;
                }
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
            case Step.Steering:
                if (SteerKeyAim(player)) Go(Step.Racing);
                break;
            case Step.Holding:
                // The curve handed to the ball is the one posed a frame earlier: hold still for a few frames.
                if (_stepFrames < holdFrames) return;
                _input!.Release();
                _cooldown = 20;
                Go(Step.Racing);
                break;
        }
    }

    /// <summary>
    /// What the bot would throw at, best first: the closed blocks ahead that stand in the player's way (its lane
    /// or the shared one), nearest first; then open blocks in the opponent's lane ahead of it, which a hit shuts;
    /// then the opponent itself.
    /// </summary>
    private void CollectTargets(GameSceneManager gsm)
    {
        _targets.Clear();
        var pz = gsm.player!.Transform.Position.Z;
        AddKeyTarget(gsm, pz);
        var enemy = gsm.enemy;
        AddBlocks(gsm, pz, blocking: true, enemyZ: 0f);
        if (enemy != null && enemy.ball != null) AddBlocks(gsm, pz, blocking: false, enemyZ: enemy.Transform.Position.Z);
        if (OpponentInReach(gsm, pz) is { } body) _targets.Add((body, null));
    }

    private void AddBlocks(GameSceneManager gsm, float pz, bool blocking, float enemyZ)
    {
        var first = _targets.Count;
        for (var i = 0; i < gsm.curScene.Count; i++)
        {
            var b = gsm.curScene[i];
            if (b.IsDestroyed || Pending(b)) continue;
            var z = b.targetShootPos.Z;
            if (z < pz - 0.5f || z - pz > lookAhead) continue;
            var wanted = blocking
                ? !b.state && b.curPersonType != PersonType.enemy
                : b.state && b.curPersonType == PersonType.enemy && b.switchItem != null && z >= enemyZ + 1f && z >= pz;
            if (!wanted) continue;
            // Insertion by distance keeps the nearest first without sorting a fresh list.
            var at = _targets.Count;
            while (at > first && _targets[at - 1].Point.Z > z) at--;
            _targets.Insert(at, (b.targetShootPos, b));
        }
    }

    private static int FlightFrames(Vector3 from, Vector3 to, float speed) =>
        (int)((0.3f + Vector3.Distance(from, to) * 1.3f / MathF.Max(speed, 0.1f)) * 60f);

    private bool Pending(BlockFactory b) => b == _pendingBlock && _pendingFrames > 0;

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
        if (target.Z < pz + 0.5f || target.Z - pz > lookAhead) return null;
        return target;
    }
}
