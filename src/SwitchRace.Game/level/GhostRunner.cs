using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Level;

/// <summary>
/// The level's best run raced again: its player's model, see-through, goes where the best run's player went at the
/// same race frame. It is only drawn: no body, no collider, outside the hashed world, read by nothing of the race;
/// the progress bar shows where it is. It leaves when another level is built.
/// </summary>
public sealed class GhostRunner : Behaviour
{
    public const string ObjectName = "Ghost";
    private const float Alpha = 0.4f;

    private PoseTrack? _poses;
    private uint _level;
    private Animator? _animator;

    /// <summary>The ghost racing now, or null.</summary>
    public static GhostRunner? Current { get; private set; }

    /// <summary>The best run's recorded frames this ghost follows.</summary>
    public int FrameCount => _poses?.Count ?? 0;

    /// <summary>The best run of <paramref name="level"/> a ghost can follow, or null (none, another build's, or one without poses).</summary>
    public static (ReplayFile File, PoseTrack Poses)? BestOf(uint level)
    {
        if (level == 0 || GameApp.Current is not { } app) return null;
        var best = RaceRecording.ReadBest(app.Options.DataDir, level);
        if (best == null || best.Poses.Length == 0) return null;
        try
        {
            var poses = PoseTrack.Decode(best.Poses, ReplayFile.MaxFrames);
            return poses.Count > 0 ? (best, poses) : null;
        }
        catch (Exception e) when (e is InvalidDataException or OverflowException)
        {
            Log.Warning("replay: the best race of level " + level.ToString(CultureInfo.InvariantCulture) + " has a damaged pose track: " + e.Message);
            return null;
        }
    }

    /// <summary>Puts the best run of the level being raced on the course as a ghost; false when there is none.</summary>
    public static bool RaceBest()
    {
        if (GameSceneManager.Instance is not { } gsm || BestOf(gsm.curLevelId) is not { } best) return false;
        Leave();
        var scene = gsm.SceneObject.Scene;
        if (scene == null) return false;
        var root = new SceneObject(ObjectName, scene);
        var ghost = root.AddComponent<GhostRunner>();
        ghost._poses = best.Poses;
        ghost._level = gsm.curLevelId;
        var skin = uint.TryParse(best.File.Text("playerSkin"), CultureInfo.InvariantCulture, out var s) ? s : 0;
        ghost.Dress(skin);
        ghost.Place(0);
        Current = ghost;
        Log.Info("ghost: racing the best run of level " + ghost._level.ToString(CultureInfo.InvariantCulture) + " (" + best.File.Text("raceFrames") + " race frames)");
        return true;
    }

    /// <summary>Takes the ghost off the course.</summary>
    public static void Leave()
    {
        if (Current == null) return;
        if (Current.SceneObject.IsAlive()) Current.SceneObject.Destroy();
        Current = null;
        MenuUI.Opened?.SetGhostProgress(null);
    }

    // The skin's model, drawn only: its shapes and places, with none of its bodies, colliders or joints.
    private void Dress(uint skin)
    {
        var record = ConfigManager.Instance.mSkinData.GetData(skin);
        var template = ResourceManager.Instance?.LoadCharacter(record?.Model ?? string.Empty);
        if (template == null) return;
        var model = new SceneObject(template.Name, SceneObject.Scene);
        model.Transform.SetParent(Transform, false);
        CopyShapes(template.Transform, model.Transform);
        _animator = model.AddComponent<Animator>();
        model.AddComponent<CharacterPoser>();
    }

    private static void CopyShapes(Transform from, Transform to)
    {
        if (from.SceneObject.GetComponent<MeshRenderer>() is { } shape)
        {
            var copy = to.SceneObject.AddComponent<MeshRenderer>();
            copy.Mesh = shape.Mesh;
            copy.CastShadows = false;
            if (shape.Material is { } m)
            {
                var see = m.Clone();
                see.Color = m.Color with { A = m.Color.A * Alpha };
                copy.Material = see;
            }
        }
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            var node = new SceneObject(child.SceneObject.Name, to.SceneObject.Scene);
            node.Transform.SetParent(to, false);
            node.Transform.LocalPosition = child.LocalPosition;
            node.Transform.LocalRotation = child.LocalRotation;
            node.Transform.LocalScale = child.LocalScale;
            node.SetActive(child.SceneObject.ActiveSelf);
            CopyShapes(child, node.Transform);
        }
    }

    private void Place(int frame)
    {
        if (_poses == null || _poses.Count == 0) return;
        var pose = _poses.At(frame);
        Transform.Position = pose.Position;
        Transform.Rotation = MathUtil.FromEuler(0f, pose.Yaw, 0f);
    }

    protected override void LateUpdate()
    {
        var gsm = GameSceneManager.Instance;
        if (gsm == null || gsm.curLevelId != _level || _poses == null)
        {
            Leave();
            return;
        }
        var frame = gsm.raceFrames;
        Place(frame - 1);
        var running = gsm.isPlaying && frame > 0 && frame < _poses.Count;
        _animator?.SetInteger("state", running ? 1 : 0);
        if (gsm.playerRoot != null && gsm.playerTarget != null)
        {
            var start = gsm.playerRoot.Transform.Position.Z;
            var span = gsm.playerTarget.Transform.Position.Z - start;
            if (MathF.Abs(span) > 1e-6f) MenuUI.Opened?.SetGhostProgress(Math.Clamp((Transform.Position.Z - start) / span, 0f, 1f));
        }
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
