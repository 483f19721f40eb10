using System.Numerics;

namespace SwitchRace.Engine.Tests.Replay;

public sealed class PoseTrackTests
{
    [Fact]
    public void A_track_comes_back_to_the_millimetre_and_the_tenth_of_a_degree()
    {
        var track = new PoseTrack();
        for (var i = 0; i < 600; i++) track.Append(new Vector3(MathF.Sin(i * 0.05f) * 2.4f, 0.01f * (i % 7), -3f + i * 0.117f), (i * 1.3f) % 360f - 180f);
        var bytes = track.ToArray();
        var back = PoseTrack.Decode(bytes, 600);
        Assert.Equal(track.Count, back.Count);
        for (var i = 0; i < track.Count; i++)
        {
            Assert.True(Vector3.Distance(track[i].Position, back[i].Position) <= 0.00051f * 1.8f, $"step {i}: position");
            var yaw = ((track[i].Yaw % 360f) + 360f) % 360f;
            Assert.True(MathF.Abs(yaw - back[i].Yaw) <= 0.051f, $"step {i}: yaw {yaw} came back as {back[i].Yaw}");
        }
        // A runner's steps are small: a few bytes each, not the 16 of four floats.
        Assert.True(bytes.Length < track.Count * 8, $"{bytes.Length} bytes for {track.Count} steps");
    }

    [Fact]
    public void A_damaged_track_is_refused_as_damaged()
    {
        var track = new PoseTrack();
        for (var i = 0; i < 10; i++) track.Append(new Vector3(i, 0, i * 2), 0);
        var bytes = track.ToArray();
        byte[][] damaged =
        [
            bytes[..^1],                 // cut short
            [.. bytes, 0],               // bytes left over
            [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F], // a number too long
        ];
        foreach (var d in damaged) Assert.Throws<InvalidDataException>(() => PoseTrack.Decode(d, 1000));
        Assert.Throws<InvalidDataException>(() => PoseTrack.Decode(bytes, 5));
    }

    [Fact]
    public void Outside_the_track_the_first_and_last_steps_hold()
    {
        var track = new PoseTrack();
        track.Append(new Vector3(1, 2, 3), 10);
        track.Append(new Vector3(4, 5, 6), 20);
        Assert.Equal(new Vector3(1, 2, 3), track.At(-1).Position);
        Assert.Equal(new Vector3(4, 5, 6), track.At(99).Position);
    }
}
