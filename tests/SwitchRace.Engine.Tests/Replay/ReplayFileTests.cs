
namespace SwitchRace.Engine.Tests.Replay;

public sealed class ReplayFileTests
{
    private static ReplayFile Sample()
    {
        var f = new ReplayFile
        {
            BuildVersion = "1.2.3+abc",
            Random = new RandomState(1, 2, 3, 0xFFFFFFFF),
            Clock = new ClockState(12.5f, 1f / 60f, 13f, 1f / 60f, 1f, 777),
            FixedTimeOwed = 0.0042f,
            Track = [1, 2, 3, 4, 5],
            End = new ReplayCheckpoint(600, -5),
            Poses = [6, 5, 4],
        };
        f.Texts["level"] = "1003";
        f.Texts["名"] = "值";
        f.Files["GameDB/_/Info.dat"] = [9, 8, 7];
        f.Checkpoints.Add(new ReplayCheckpoint(0, long.MaxValue));
        f.Checkpoints.Add(new ReplayCheckpoint(60, long.MinValue));
        return f;
    }

    [Fact]
    public void A_recording_comes_back_whole_from_its_bytes()
    {
        var back = ReplayFile.FromBytes(Sample().ToBytes());
        var f = Sample();
        Assert.Equal(f.BuildVersion, back.BuildVersion);
        Assert.Equal(f.Texts, back.Texts);
        Assert.Equal(f.Files["GameDB/_/Info.dat"], back.Files["GameDB/_/Info.dat"]);
        Assert.Equal(f.Random, back.Random);
        Assert.Equal(f.Clock, back.Clock);
        Assert.Equal(f.FixedTimeOwed, back.FixedTimeOwed);
        Assert.Equal(f.Track, back.Track);
        Assert.Equal(f.Checkpoints, back.Checkpoints);
        Assert.Equal(f.End, back.End);
        Assert.Equal(f.Poses, back.Poses);
    }

    [Fact]
    public void Any_flipped_byte_is_refused_never_read_as_something_else()
    {
        var bytes = Sample().ToBytes();
        for (var i = 0; i < bytes.Length; i++)
        {
            var copy = (byte[])bytes.Clone();
            copy[i] ^= 0x20;
            Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(copy));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(-1)]
    public void A_cut_short_file_is_refused(int keep)
    {
        var bytes = Sample().ToBytes();
        var cut = bytes.AsSpan(0, keep >= 0 ? keep : bytes.Length - 1).ToArray();
        Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(cut));
    }

    [Fact]
    public void Another_format_says_so_and_is_not_called_damage()
    {
        var bytes = Sample().ToBytes();
        bytes[4] = 99;
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes));
        Assert.True(e.OtherBuild);
        Assert.Contains("format 99", e.Message);
    }

    [Fact]
    public void A_file_name_that_leaves_the_data_folder_is_refused()
    {
        var f = Sample();
        f.Files["../outside"] = [1];
        Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(f.ToBytes()));
    }
}
