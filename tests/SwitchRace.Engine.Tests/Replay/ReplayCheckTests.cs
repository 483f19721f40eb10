using System.Numerics;

namespace SwitchRace.Engine.Tests.Replay;

/// <summary>A scene moved by its input, recorded and played into a fresh scene: the hashes tell a faithful playback from a wrong one.</summary>
[Collection(GameClockCollection.Name)]
public sealed class ReplayCheckTests
{
    // Follows the pointer while it is held: the world depends on the input, frame by frame.
    private sealed class Follower : Behaviour
    {
        protected internal override void Update()
        {
            var input = SceneObject.Scene!.Input;
            if (input.PointerDown) Transform.Position += new Vector3(input.PointerPosition.X * 0.001f, 0f, GameTime.DeltaTime);
        }
    }

    private static (Scene Scene, SceneObject Mover) NewScene()
    {
        var scene = new Scene();
        Scene.Active = scene;
        var mover = new SceneObject("mover", scene);
        mover.AddComponent<Follower>();
        _ = new SceneObject("screens", scene);
        return (scene, mover);
    }

    private static ScriptedInput Script(Scene scene)
    {
        var input = new ScriptedInput();
        scene.Input.Source = input;
        return input;
    }

    private static ReplayFile Record(out int frames)
    {
        var (scene, _) = NewScene();
        var script = Script(scene);
        var recorder = new ReplayRecorder(scene);
        scene.Input.Recorder = recorder;
        for (var f = 0; f < 200; f++)
        {
            if (f == 30) script.Press(new Vector2(100f, 100f));
            if (f == 60) script.MoveTo(new Vector2(400f, 100f));
            if (f == 90) script.Release();
            scene.Tick(f % 7 == 0 ? 0.02f : 1f / 60f);
        }
        var file = new ReplayFile { End = recorder.End(), Track = recorder.Track.ToArray() };
        file.Checkpoints.AddRange(recorder.Checkpoints);
        frames = recorder.Track.FrameCount;
        Scene.Active = null;
        return file;
    }

    private static ReplayInput Play(ReplayFile file, Action<Scene, int>? meddle = null)
    {
        var (scene, _) = NewScene();
        var input = new ReplayInput(scene, InputTrack.Decode(file.Track, 10_000), file.Checkpoints);
        scene.Input.Source = input;
        var frame = 0;
        while (!input.Finished)
        {
            meddle?.Invoke(scene, frame++);
            scene.Tick(input.NextDelta);
        }
        input.CheckEnd(file.End);
        Scene.Active = null;
        return input;
    }

    [Fact]
    public void A_faithful_playback_matches_every_hash()
    {
        var file = Record(out var frames);
        var played = Play(file);
        Assert.Null(played.Mismatch);
        Assert.Equal(frames, played.Next);
        // One a second of real time, and the end.
        Assert.True(file.Checkpoints.Count >= 3);
        Assert.Equal(file.Checkpoints.Count + 1, played.CheckpointsMatched);
    }

    [Fact]
    public void A_world_moved_outside_the_input_is_caught_at_the_next_hash()
    {
        var file = Record(out _);
        var played = Play(file, (scene, frame) =>
        {
            if (frame == 100) scene.Find("/mover")!.Transform.Position += new Vector3(0f, 1e-6f, 0f);
        });
        Assert.NotNull(played.Mismatch);
        Assert.StartsWith("frame ", played.Mismatch);
    }

    [Fact]
    public void Changed_input_is_caught()
    {
        var file = Record(out _);
        var frames = InputTrack.Decode(file.Track, 10_000);
        var other = new InputTrack();
        for (var i = 0; i < frames.Count; i++)
        {
            var s = new InputSample();
            frames[i].FillSample(s);
            if (i == 50) s.PointerPosition += new Vector2(1f, 0f);
            other.Append(frames[i].RealDelta, s);
        }
        file.Track = other.ToArray();
        Assert.NotNull(Play(file).Mismatch);
    }

    [Fact]
    public void The_hash_does_not_depend_on_the_order_of_siblings_but_on_every_bit_of_a_position()
    {
        var scene = new Scene();
        var root = new SceneObject("root", scene);
        var a = new SceneObject("a", scene);
        var b = new SceneObject("b", scene);
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        a.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        b.Transform.LocalPosition = new Vector3(4f, 5f, 6f);
        var before = SceneHash.Of(scene);
        a.Transform.SetAsLastSibling();
        Assert.Equal(before, SceneHash.Of(scene));
        b.Transform.LocalPosition = new Vector3(4f, 5f, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(6f) + 1));
        Assert.NotEqual(before, SceneHash.Of(scene));
        Assert.NotEqual(SceneHash.Of(scene), SceneHash.Of(scene, o => o.Name == "root"));
    }
}
