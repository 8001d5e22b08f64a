/*
 * Checks the byte form of a recorded input track and, in the last test, the snapshot of a
 * preferences store. InputTrack.Writer takes the state before the first frame, then one TrackFrame
 * per Add, and Finish returns the bytes. InputTrack.Reader checks those bytes in its constructor
 * and hands the frames back in order through Next. Draw makes random frames from a fixed seed, so
 * a failing run repeats exactly, and Good supplies the valid track that most of the damaged ones
 * are cut from.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Input;

/// <summary>The input track of a replay: frames written as changes only come back bit for bit, and damaged bytes are refused.</summary>
public sealed class InputTrackTests
{
    static TrackFrame Draw(Random r, TrackFrame last)
    {
        // Most frames repeat the last one or change one part, as play does.
        if (r.Next(3) == 0) return last;
        // This is a copy, so changing it leaves the frames already written as they were.
        var f = last;
        switch (r.Next(9))
        {
            // Flips one of bits 1 to 63; bit 0 is never touched.
            case 0: f.Keys ^= 1UL << r.Next(1, 64); break;
            case 1: f.Pointer = (byte)r.Next(64); break;
            case 2: f.Pad ^= (ushort)(1 << r.Next(12)); break;
            case 3: f.PointerPosition = new(r.Next(1280) + 0.5f, r.Next(720) + 0.25f); f.PointerDelta = new(r.Next(-9, 9), r.Next(-9, 9)); break;
            case 4: f.LeftStick = new((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1); break;
            case 5: f.LeftTrigger = (float)r.NextDouble(); f.RightTrigger = (float)r.NextDouble(); break;
            case 6: f.FrameTime = 1f / 60f + (float)r.NextDouble() * 0.004f; break;
            case 7: f.Focused = !f.Focused; f.PointerInWindow = r.Next(2) == 0; break;
            // Next(9) gives 0 to 8, so this branch is case 8 and as likely as the others.
            default: f.Screen = new(r.Next(320, 2000), r.Next(200, 1200)); f.Scroll = r.Next(-2, 3); break;
        }
        return f;
    }

    /// <summary>
    /// Zero frames leaves only the still stretch, one is the smallest track with a drawn frame, and
    /// 5000 brings in many mixed changes.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 5000)]
    public void Frames_come_back_exactly_as_they_were_written(int seed, int frames)
    {
        var r = new Random(seed);
        // Goes to the writer as the starting state and comes back as reader.Before; it is not
        // counted in Frames.
        var before = new TrackFrame { FrameTime = 1f / 60f, Screen = new(1280, 720), Focused = true, PointerInWindow = true, Keys = 1UL << (int)Key.W };
        var written = new List<TrackFrame>();
        var w = new InputTrack.Writer(before);
        var last = before;
        for (int i = 0; i < frames; i++)
        {
            last = Draw(r, last);
            written.Add(last);
            w.Add(last);
        }
        // A long still stretch at the end is one entry.
        for (int i = 0; i < 600; i++) { written.Add(last); w.Add(last); }
        var bytes = w.Finish();
        var reader = new InputTrack.Reader(bytes);
        Assert.Equal(before, reader.Before);
        Assert.Equal(written.Count, reader.Frames);
        foreach (var expected in written)
        {
            Assert.True(reader.Next(out var got));
            Assert.Equal(expected, got);
        }
        Assert.False(reader.Next(out _));
        // With no drawn frames the 600 still ones must fit in under 100 bytes, which works only if
        // repeats are stored as a run. With 5000 the limit is 60100 bytes for 5600 frames.
        Assert.True(bytes.Length < 100 + frames * 12, $"{bytes.Length} bytes for {written.Count} frames");
    }

    [Fact]
    public void An_input_frame_survives_the_trip_through_a_track_frame()
    {
        var f = new InputFrame();
        f.Keys[(int)Key.Space] = f.Keys[(int)Key.F12] = true;
        // Button 1 is down without a press and button 0 pressed without being down, so swapping
        // the two arrays would show.
        f.Pointer[1] = true;
        f.PointerPressed[0] = true;
        f.Pad[(int)PadButton.RightShoulder] = true;
        (f.PointerPosition, f.PointerDelta, f.Scroll) = (new(10.5f, 20), new(-3, 4), 1);
        (f.LeftStick, f.RightStick, f.LeftTrigger, f.RightTrigger, f.PointerInWindow) = (new(0.3f, -1), new(1, 0.2f), 0.4f, 1, false);
        var back = new InputFrame();
        // Frame time, focus and screen size are passed in beside the input frame. CopyTo fills a
        // fresh frame, so a part it left out would keep its default and fail below.
        TrackFrame.From(f, 0.02f, focused: true, new Vector2(800, 600)).CopyTo(back);
        Assert.Equal(f.Keys, back.Keys);
        Assert.Equal(f.Pointer, back.Pointer);
        Assert.Equal(f.PointerPressed, back.PointerPressed);
        Assert.Equal(f.Pad, back.Pad);
        Assert.Equal((f.PointerPosition, f.PointerDelta, f.Scroll, f.LeftStick, f.RightStick, f.LeftTrigger, f.RightTrigger, f.PointerInWindow),
            (back.PointerPosition, back.PointerDelta, back.Scroll, back.LeftStick, back.RightStick, back.LeftTrigger, back.RightTrigger, back.PointerInWindow));
    }

    /// <summary>
    /// The smallest useful track: a starting state and one frame that differs from it only in Keys.
    /// </summary>
    static byte[] Good()
    {
        var w = new InputTrack.Writer(new TrackFrame { FrameTime = 1f / 60f, Screen = new(1280, 720) });
        w.Add(new TrackFrame { FrameTime = 1f / 60f, Screen = new(1280, 720), Keys = 2 });
        return w.Finish();
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        var good = Good();
        // Cloned because the other cases below still need the undamaged bytes.
        var nan = (byte[])good.Clone();
        // The starting state's frame time: after its run and mask (3 bytes), keys (8), pointer, pad and flags (3),
        // position, delta, scroll, both sticks and the triggers (11 floats).
        int at = 3 + 8 + 3 + 11 * 4;
        // The sum is 58, so bytes 58 to 61 are overwritten. The offset depends on the order and
        // size of the fields and must change with them.
        BitConverter.GetBytes(float.NaN).CopyTo(nan, at);
        // Each row holds a name for the failure report, the bytes, and words the error must
        // contain. The rows made from good keep the rest of it intact, so the reader gets as far
        // as the damage meant for it.
        return new()
        {
            { "empty", [], "cut short" },
            { "cut short", good[..^3], "cut short" },
            { "trailing bytes", [.. good, 7], "bytes follow" },
            { "an unknown part", [0, 0x80, 0x40], "unknown parts" },
            { "an incomplete start", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "starting state is incomplete" },
            { "a number that runs on", [0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], "runs on too long" },
            { "a frame time that is not a number", nan, "out of range" },
            { "a run too long", [.. good[..^2], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0], "longer than a track may be" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_bytes_are_refused_before_anything_plays(string what, byte[] bytes, string says)
    {
        // Only the constructor runs, with no call to Next, so the whole track has to be checked up
        // front.
        var e = Assert.Throws<FormatException>(() => new InputTrack.Reader(bytes));
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_store_lists_every_value_it_holds_in_key_order()
    {
        var dir = Directory.CreateTempSubdirectory("chefshift-snapshot-");
        try
        {
            // Both stores are held to the same result, so code that uses the interface can rely on
            // the order with either.
            IPrefsStore memory = new MemoryPrefsStore();
            // Declared inside the try, so the store is disposed before the finally block deletes
            // its folder.
            using var disk = SqlitePrefsStore.Open(dir.FullName);
            foreach (var store in new IPrefsStore[] { memory, disk })
            {
                // Written as b, a, c, so the sorted result cannot come from the order of writing.
                // The values also have to keep their int or float type.
                store.SetInt("b", 2);
                store.SetFloat("a", 0.5f);
                store.SetInt("c", -1);
                Assert.Equal([PrefWrite.Of("a", 0.5f), PrefWrite.Of("b", 2), PrefWrite.Of("c", -1)], store.Snapshot());
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
