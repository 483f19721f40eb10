using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.App;

public sealed partial class RaceRecording
{
    // One list for every race of the game: a race that is no longer than the ones before it allocates nothing.
    private readonly PoseTrack _poses = new();

    /// <summary>Where the player's model stands at each race frame recorded so far.</summary>
    internal PoseTrack PlayerPoses => _poses;

    /// <summary>
    /// The level's best run as this race's start panel found it (it offered the ghost race, and the ghost ran from
    /// it), kept with the race so its playback finds the same: only what a ghost needs, so a best raced against
    /// a best does not carry the one before it.
    /// </summary>
    private void TakeGhost(ReplayFile file, uint level)
    {
        if (level == 0 || ReadBest(_app.Options.DataDir, level) is not { Poses.Length: > 0 } best) return;
        var ghost = new ReplayFile { BuildVersion = best.BuildVersion, Poses = best.Poses, End = best.End };
        foreach (var name in GhostTexts) ghost.Texts[name] = best.Text(name);
        file.Files[Folder + "/" + Path.GetFileName(BestPath(_app.Options.DataDir, level))] = ghost.ToBytes();
    }

    private static readonly string[] GhostTexts = ["builtLevel", "playerSkin", "raceFrames", "result"];

    /// <summary>Takes the player's model's place once per race frame, after the frame's updates moved it.</summary>
    internal void SamplePose()
    {
        if (_recorder == null || GameSceneManager.Instance is not { player: { } player } level) return;
        if (level.raceFrames <= _poses.Count) return;
        var t = (player.trans_modeParnet ?? player.SceneObject).Transform;
        var position = t.Position;
        var yaw = MathUtil.ToEuler(t.Rotation).Y;
        // A frame whose update ran before the sampler's (the race's first) is given the place the runner has now.
        while (_poses.Count < level.raceFrames) _poses.Append(position, yaw);
    }
}

/// <summary>
/// Lets the race's recording take the player's place after every frame's updates (outside the hashed world), and hear
/// of its files written since the frame before.
/// </summary>
internal sealed class RacePoseSampler : Behaviour
{
    public RaceRecording? Races { get; set; }

    protected override void LateUpdate()
    {
        Races?.ReportWrites();
        Races?.SamplePose();
    }
}
