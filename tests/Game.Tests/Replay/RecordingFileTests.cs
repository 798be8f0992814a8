/*
 * Takes recordings through RecordingFile and FrameCodec and back, then spoils them in chosen
 * places to see which fault is reported. SampleFrames gives a short series of input states, and
 * Encode packs each one against the frame before it, so decoding has to go in the same order from
 * an empty frame. RecordingFile wraps those bytes with the header and path, and Fault returns the
 * reason a spoiled file is refused. One test goes on to ReplayPlatform, for frames that turn out
 * bad only while they are played.
 */
using System.Numerics;
using Tallowick.Engine.Platform;

namespace Tallowick.Quillmarsh.Tests.Replay;

/// <summary>The recording file: frames and header come back as written; another build, content or format, and a cut or damaged file, are refused with a line that names it.</summary>
public sealed class RecordingFileTests
{
    private static readonly RecordingHeader Header = new()
    {
        Build = "1.0 (aaaa)", ContentHash = new string('c', 64), Seed = -7, Scene = "GamePlay", GoalY = 90, Language = "zh-CN",
        Day = new DateOnly(2026, 12, 25), Daily = new DateOnly(2026, 12, 24),
        StallSeconds = 60, Headless = false, ExactWorkers = true, Fps = 144, EndedByQuit = true, Settings = "{\"version\":1}"u8.ToArray(), Score = 1234,
    };

    [Fact]
    public void Frames_header_and_path_come_back_as_written()
    {
        ReplayFrame[] frames = SampleFrames();
        (byte[] bytes, int length) = Encode(frames);
        Vector2[] path = [new(0.5f, 1f), new(-2.25f, 30f)];
        Recording read = RecordingFile.Decode(RecordingFile.Encode(Header, frames.Length, bytes.AsSpan(0, length), 6, path), out string fault)
                         ?? throw new InvalidOperationException(fault);

        // Record equality compares an array by reference, so the settings are blanked on both
        // sides here and compared by content in the next line.
        Assert.Equal(Header with { Settings = [] }, read.Header with { Settings = [] });
        Assert.Equal(Header.Settings, read.Header.Settings);
        Assert.Equal(6, read.PathStep);
        Assert.Equal(path, read.Path);
        Assert.Equal(frames.Length, read.FrameCount);

        // Every field of every frame, through the other side of the input state.
        var back = new ReplayFrame();
        // The decoder moves this offset on past each frame it reads. The frame passed by ref holds
        // the previous one going in and the new one coming out, so it must start empty, as in
        // Encode.
        int at = 0;
        foreach (ReplayFrame expected in frames)
        {
            Assert.True(FrameCodec.TryDecode(read.Frames, ref at, ref back));
            var input = new InputState();
            input.BeginSample();
            input.PictureSize = back.PictureSize;
            back.Apply(input);
            var again = new ReplayFrame();
            // Frame length, focus and the minimized state are passed to Capture beside the input
            // state, so they are taken over from the decoded frame.
            again.Capture(input, back.Dt, back.Has(ReplayFrame.Focused), back.Has(ReplayFrame.Minimized));
            Assert.Equal(Describe(expected), Describe(again));
        }

        // The frames used up the bytes exactly, with nothing left over.
        Assert.Equal(read.Frames.Length, at);
    }

    /// <summary>
    /// Each case changes one thing against Header, so the line can only come from that difference;
    /// null means the recording may be played. Hashes are shown by their first 12 characters.
    /// </summary>
    [Theory]
    [InlineData("build", "it was recorded by build 1.0 (aaaa), this is build 1.0 (bbbb)")]
    [InlineData("content", "its content (hash cccccccccccc) differs from this game's content (hash dddddddddddd)")]
    [InlineData("window", "it was recorded in the window without --record, whose tunnel timing follows the machine, so it cannot play again exactly")]
    [InlineData("same", null)]
    public void Another_build_or_content_is_named(string differs, string? line)
    {
        string build = differs == "build" ? "1.0 (bbbb)" : Header.Build;
        string content = differs == "content" ? new string('d', 64) : Header.ContentHash;
        RecordingHeader header = differs == "window" ? Header with { ExactWorkers = false } : Header;
        Assert.Equal(line, RecordingFile.Mismatch(header, build, content));
    }

    [Fact]
    public void A_cut_damaged_or_foreign_file_is_refused_with_its_reason()
    {
        (byte[] bytes, int length) = Encode(SampleFrames());
        byte[] good = RecordingFile.Encode(Header, SampleFrames().Length, bytes.AsSpan(0, length), 0, []);

        byte[] otherVersion = (byte[])good.Clone();
        // Byte 8 holds the format version. The change breaks the checksum too, yet the version is
        // what gets reported, so a file of another format isn't called damaged.
        otherVersion[8] = 1;
        Assert.Equal("format version 1 differs: this game reads version 2", Fault(otherVersion));
        Assert.Equal("not a recording of this game", Fault("{\"version\":1}"u8.ToArray()));
        Assert.Equal("not a recording of this game", Fault([]));
        // The shortest cut still keeps the start of the file and its version, so it is reported as
        // cut and not as foreign.
        foreach (int cut in new[] { 10, good.Length / 2, good.Length - 1 })
        {
            Assert.Equal("the file is damaged or cut short", Fault(good[..cut]));
        }

        // Starts after the leading bytes, where a change gives another fault, and tries every
        // seventh byte to keep the test short.
        for (int i = 10; i < good.Length; i += 7)
        {
            // The "is var" pattern matches any value, so this takes a fresh copy each time and
            // names the changed byte b on the way. XOR with 0x40 turns one bit over, 0x01 into
            // 0x41, so the byte is sure to differ.
            byte[] flipped = (byte)(good[i] ^ 0x40) is var b ? (byte[])good.Clone() : good;
            flipped[i] = b;
            Assert.Equal("the file is damaged or cut short", Fault(flipped));
        }
    }

    [Fact]
    public void Frames_that_end_inside_a_frame_stop_the_replay_with_a_fault()
    {
        (byte[] bytes, int length) = Encode(SampleFrames());

        // A whole file around frames cut short (as a writer with a fault in it would make): the checksum holds, the frames do not.
        byte[] file = RecordingFile.Encode(Header, SampleFrames().Length, bytes.AsSpan(0, length - 3), 0, []);
        Recording recording = RecordingFile.Decode(file, out string fault) ?? throw new InvalidOperationException(fault);
        var platform = new ReplayPlatform(new Engine.Hosting.HeadlessPlatform(), recording);
        // Runs at most as many frames as the header promises, and stops at the first fault.
        for (int i = 0; i < SampleFrames().Length && platform.Fault is null; i++)
        {
            platform.BeginFrame();
        }

        Assert.NotNull(platform.Fault);
        Assert.True(platform.QuitRequested);
    }

    private static string Fault(byte[] bytes)
    {
        Assert.Null(RecordingFile.Decode(bytes, out string fault));
        return fault;
    }

    private static (byte[] Bytes, int Length) Encode(ReplayFrame[] frames)
    {
        // Room for the largest possible frame each time; the frames usually take less, so callers
        // must slice the array to the returned length.
        byte[] bytes = new byte[frames.Length * FrameCodec.MaxFrameBytes];
        int length = 0;
        ReplayFrame previous = default;
        foreach (ReplayFrame frame in frames)
        {
            length += FrameCodec.Encode(frame, previous, bytes.AsSpan(length));
            previous = frame;
        }

        return (bytes, length);
    }

    // Still frames, a held key, a pad, fingers coming and going, a click, focus lost, a resize and a long frame.
    private static ReplayFrame[] SampleFrames()
    {
        var frames = new List<ReplayFrame>();
        // This one value is changed step by step, and each Add stores it as it is then. What isn't
        // reset carries over: the two keys stay held to the last frame.
        var f = new ReplayFrame { Dt = 1f / 60f, Flags = ReplayFrame.Focused | ReplayFrame.PointerInPicture, PictureSize = new Vector2(540f, 960f) };
        frames.Add(f);
        // The same frame again, to cover one in which nothing changed.
        frames.Add(f);
        f.Pointer = new Vector2(100.25f, 300.5f);
        f.Flags |= ReplayFrame.PointerDown;
        f.Keys = (1u << (int)Key.LeftShift) | (1u << (int)Key.F3);
        frames.Add(f);
        f.Flags |= ReplayFrame.Gamepad;
        f.Stick = new Vector2(0.5f, -1f);
        f.Buttons = 1 << (int)GamepadButton.South;
        f.Wheel = -1.5f;
        frames.Add(f);
        f.TouchCount = 2;
        f.Touches[0] = new TouchPoint(3, new Vector2(10f, 20f), new Vector2(1f, -1f), TouchPhase.Moved);
        f.Touches[1] = new TouchPoint(9, new Vector2(400f, 800f), Vector2.Zero, TouchPhase.Began);
        frames.Add(f);
        f.TouchCount = 0;
        f.Wheel = 0f;
        // Assigned and not or-ed, so focus, the held pointer and the gamepad all end in this
        // frame.
        f.Flags = ReplayFrame.Click | ReplayFrame.PointerInPicture;
        f.Stick = Vector2.Zero;
        f.Buttons = 0;
        frames.Add(f);
        f.Flags = ReplayFrame.Minimized;
        f.PictureSize = new Vector2(360f, 640f);
        f.Dt = 0.1f;
        frames.Add(f);
        return [.. frames];
    }

    private static string Describe(ReplayFrame f)
    {
        string touches = string.Empty;
        // Reads touches only up to TouchCount, so entries left from an earlier frame don't make
        // two equal frames look different.
        for (int i = 0; i < f.TouchCount; i++)
        {
            touches += f.Touches[i] + ";";
        }

        return $"{f.Dt} {f.Flags} {f.PictureSize} {f.Pointer} {f.Wheel} {f.Stick} {f.Keys} {f.Buttons} {f.TouchCount} {touches}";
    }
}
