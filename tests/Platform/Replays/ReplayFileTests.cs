/*
 * Checks that a replay survives ReplayFile.Encode and Decode unchanged, and that bytes which
 * cannot be played are refused with a ReplayFileException. Recordings come from RecordedFrames,
 * which also plays a loaded replay on a fresh engine for comparison. With adds the host's steps,
 * an art set and checksums to such a recording. Encode writes a matching checksum even for
 * inconsistent values, which lets the tests reach the decoder's checks behind it.
 */
using Orvalle.Platform.Replays;

namespace Orvalle.Platform.Tests.Replays;

public sealed class ReplayFileTests
{
    [Fact]
    public void AReplayReadBackGivesTheEngineTheSameFrameTimesScreenSizesAndInputFrameByFrame()
    {
        var (recorded, read) = RecordedFrames.Record();

        var loaded = ReplayFile.Decode(ReplayFile.Encode(recorded));
        var played = RecordedFrames.Play(loaded);

        Assert.Equal((42, 800, 600, 7, 1, RecordedFrames.FrameTimes.Length), (loaded.Seed, loaded.Width, loaded.Height, loaded.Score, loaded.WatchFrom, loaded.FrameCount));
        Assert.Equal([new("ZB_COINS", 5), new("ZB_TUTORIAL_DONE", 1)], loaded.Preferences);
        // Comparing bits allows no rounding at all, since a tiny difference in a frame time could
        // change a run.
        Assert.Equal(RecordedFrames.FrameTimes.Select(BitConverter.SingleToInt32Bits), played.Select(frame => BitConverter.SingleToInt32Bits(frame.Time)));
        Assert.Equal(read, played.Select(frame => frame.Input));
        // These spot checks show that the compared texts hold real input. The screen size changes
        // at frame 3 and stays, so the last frame still has it.
        Assert.Contains("size=1920x1080", read[^1], StringComparison.Ordinal);
        Assert.Contains("keys=Left,V", read[1], StringComparison.Ordinal);
        Assert.Contains("keys=F5,Delete", read[6], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("truncated", "damaged")]
    [InlineData("bit-flipped", "damaged")]
    [InlineData("empty", "not a replay")]
    [InlineData("other-format", "format 5")]
    public void AReplayOfAnotherFormatOrADamagedOneIsRefusedWithOneLine(string damage, string expected)
    {
        var bytes = ReplayFile.Encode(RecordedFrames.Record().Replay);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..(bytes.Length - 9)];
                break;
            case "bit-flipped":
                bytes[bytes.Length / 2] ^= 0x10;
                break;
            case "empty":
                bytes = [];
                break;
            default:
                // The lowest byte of the format number. The checksum is left stale, yet the
                // message must name the format, so the decoder has to look at the format before
                // the checksum.
                bytes[8] = 5;
                break;
        }

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(bytes));

        Assert.Contains(expected, refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Fact]
    public void AFileWithAValidChecksumButFramesThatDoNotDecodeIsRefusedBeforePlay()
    {
        var replay = RecordedFrames.Record().Replay;
        // Nine frames are announced over the data of eight, under a checksum that matches, so only
        // decoding the frames can reveal it.
        var broken = replay with { FrameCount = replay.FrameCount + 1 };

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(ReplayFile.Encode(broken)));

        Assert.Equal("the recorded frames are damaged", refusal.Message);
    }

    [Fact]
    public void WhatTheHostDidTheArtSetAndTheChecksumsAreReadBackAsWritten()
    {
        var replay = With(RecordedFrames.Record().Replay, editMode: true, playEnteredAt: 3, checksumFrame: 8);

        var loaded = ReplayFile.Decode(ReplayFile.Encode(replay));

        Assert.Equal((true, 3, false), (loaded.EditMode, loaded.PlayEnteredAt, loaded.ResumeCountdown));
        Assert.Equal(replay.ArtSet, loaded.ArtSet);
        Assert.Equal(replay.Checksums, loaded.Checksums);
        Assert.Equal([2, 5], loaded.ResumeCountdownSwitches);
        // The countdown starts off, and each switch flips it from its own frame on: on at 2, off
        // again at 5.
        Assert.Equal([false, true, true, true, false, false], Enumerable.Range(1, 6).Select(loaded.CountsDownAt));
    }

    // The format before the countdown's switches: the same bytes without their count.
    [Fact]
    public void AReplayOfTheFormatBeforeTheCountdownSwitchesIsReadAsOneThatNeverSwitched()
    {
        var replay = With(RecordedFrames.Record().Replay, editMode: true, playEnteredAt: 3, checksumFrame: 8) with { ResumeCountdownSwitches = [] };
        var current = ReplayFile.Encode(replay);
        // Offset of the switch count, found by adding the sizes of the fields before it. For the
        // ten-byte version "1.2.3+test" it is 53. A field added or resized ahead of it in the
        // format must be followed here.
        var switchCount = 8 + 4 + 1 + System.Text.Encoding.UTF8.GetByteCount(replay.GameVersion) + (6 * 4) + 1 + 4 + 1;
        // Leaves out the one count byte, which is the whole switch section as the list is empty,
        // and the 32-byte SHA-256 at the end, which is computed anew below.
        byte[] body = [.. current.AsSpan(0, switchCount), .. current.AsSpan(switchCount + 1, current.Length - switchCount - 1 - 32)];
        body[8] = 3;
        byte[] older = [.. body, .. System.Security.Cryptography.SHA256.HashData(body)];

        var loaded = ReplayFile.Decode(older);

        Assert.Equal((replay.FrameCount, false, 3), (loaded.FrameCount, loaded.ResumeCountdown, loaded.PlayEnteredAt));
        Assert.Empty(loaded.ResumeCountdownSwitches);
        Assert.Equal(replay.Checksums, loaded.Checksums);
        Assert.Equal(replay.FrameData.ToArray(), loaded.FrameData.ToArray());
    }

    /// <summary>
    /// The values true, 3, 8 and 5 are valid together, and each row breaks one: play entered
    /// without edit mode, play entered after the last of 8 frames, a checksum past the end, a
    /// switch past the end, and a switch that repeats frame 2 instead of coming later.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 8, 5, "its header is out of range")]
    [InlineData(true, 9, 8, 5, "its header is out of range")]
    [InlineData(true, 3, 9, 5, "its header does not read")]
    [InlineData(true, 3, 8, 9, "its header does not read")]
    [InlineData(true, 3, 8, 2, "its header does not read")]
    public void AHeaderWhoseHostStepsOrChecksumsDoNotFitTheRecordingIsRefused(bool editMode, int playEnteredAt, int checksumFrame, int lastSwitch, string reason)
    {
        var replay = With(RecordedFrames.Record().Replay, editMode, playEnteredAt, checksumFrame) with { ResumeCountdownSwitches = [2, lastSwitch] };

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(ReplayFile.Encode(replay)));

        Assert.Contains(reason, refusal.Message, StringComparison.Ordinal);
    }

    // The recording has 8 frames.
    private static Replay With(Replay replay, bool editMode, int playEnteredAt, int checksumFrame) => replay with
    {
        EditMode = editMode,
        PlayEnteredAt = playEnteredAt,
        ResumeCountdown = false,
        ResumeCountdownSwitches = [2, 5],
        ArtSet = [new("model:PellamNature/tree_palm", "PellamNature/tree_palm.glb", new string('a', 64)), new("texture:Enemies/colormap", string.Empty, string.Empty)],
        Checksums = [new RunChecksum(checksumFrame, 0xDEADBEEF)],
    };
}
