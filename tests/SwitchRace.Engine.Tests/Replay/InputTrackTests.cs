using System.Numerics;

namespace SwitchRace.Engine.Tests.Replay;

public sealed class InputTrackTests
{
    private static InputSample Sample(Action<InputSample> fill)
    {
        var s = new InputSample();
        fill(s);
        return s;
    }

    public static TheoryData<string> Cases => new() { "idle", "press", "quick click", "keys", "pad" };

    private static InputSample Make(string name) => name switch
    {
        "idle" => Sample(s => s.PointerPosition = new Vector2(10.5f, 20.25f)),
        "press" => Sample(s =>
        {
            s.PointerDown = true;
            s.PointerPosition = new Vector2(300f, 1200.75f);
            s.AddPointerEvent(PointerEventKind.Press, new Vector2(300f, 1200.75f));
        }),
        "quick click" => Sample(s =>
        {
            s.PointerPosition = new Vector2(5f, 6f);
            s.AddPointerEvent(PointerEventKind.Press, new Vector2(5f, 6f));
            s.AddPointerEvent(PointerEventKind.Move, new Vector2(7f, 8f));
            s.AddPointerEvent(PointerEventKind.Release, new Vector2(7f, 8f));
        }),
        "keys" => Sample(s =>
        {
            s.KeysDown.Add(Key.Escape);
            s.KeysDown.Add(Key.Space);
            s.KeysPressed.Add(Key.Space);
        }),
        "pad" => Sample(s =>
        {
            s.PadConnected = true;
            s.PressPadButton(PadButton.A);
            s.SetPadButton(PadButton.LeftShoulder, true);
            s.SetPadAxis(PadAxis.LeftX, -0.75f);
            s.SetPadAxis(PadAxis.RightTrigger, 0.5f);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_comes_back_from_the_track_as_it_was_recorded(string name)
    {
        var original = Make(name);
        var track = new InputTrack();
        track.Append(1f / 60f, new InputSample());
        track.Append(0.0213f, original);
        var frames = InputTrack.Decode(track.ToArray(), 100);

        Assert.Equal(2, frames.Count);
        Assert.Equal(0.0213f, frames[1].RealDelta);
        var back = new InputSample();
        frames[1].FillSample(back);
        Assert.Equal(original.PointerDown, back.PointerDown);
        Assert.Equal(original.PointerPosition, back.PointerPosition);
        Assert.Equal(original.PointerEvents, back.PointerEvents);
        Assert.True(original.KeysDown.SetEquals(back.KeysDown));
        Assert.True(original.KeysPressed.SetEquals(back.KeysPressed));
        Assert.Equal(original.PadConnected, back.PadConnected);
        Assert.Equal(original.PadButtonsDown, back.PadButtonsDown);
        Assert.Equal(original.PadButtonsPressed, back.PadButtonsPressed);
        for (var a = 0; a < InputSample.PadAxisCount; a++) Assert.Equal(original.GetPadAxis((PadAxis)a), back.GetPadAxis((PadAxis)a));
    }

    [Fact]
    public void Frames_equal_to_the_one_before_are_stored_as_a_count()
    {
        var track = new InputTrack();
        var idle = Make("idle");
        track.Append(1f / 60f, idle);
        var one = track.ToArray().Length;
        for (var i = 0; i < 1799; i++) track.Append(1f / 60f, idle);
        var bytes = track.ToArray();

        Assert.True(bytes.Length <= one + 2, $"1800 equal frames take {bytes.Length} bytes, one takes {one}");
        Assert.Equal(1800, InputTrack.Decode(bytes, 10_000).Count);
    }

    [Fact]
    public void Alternating_frames_keep_their_order()
    {
        var track = new InputTrack();
        for (var i = 0; i < 10; i++) track.Append(1f / 60f, Make(i % 3 == 0 ? "press" : "idle"));
        var frames = InputTrack.Decode(track.ToArray(), 100);
        Assert.Equal(10, frames.Count);
        for (var i = 0; i < 10; i++) Assert.Equal(i % 3 == 0, frames[i].PointerDown);
    }

    [Theory]
    [InlineData(new byte[] { 5, 1, 2 })]
    [InlineData(new byte[] { 0x80 })]
    [InlineData(new byte[] { 2, 0, 0, 0 })]
    public void A_damaged_track_is_refused_as_invalid_data(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => InputTrack.Decode(bytes, 100));

    [Fact]
    public void A_track_with_more_frames_than_allowed_is_refused()
    {
        var track = new InputTrack();
        for (var i = 0; i < 50; i++) track.Append(1f / 60f, Make("idle"));
        Assert.Throws<InvalidDataException>(() => InputTrack.Decode(track.ToArray(), 49));
    }
}
