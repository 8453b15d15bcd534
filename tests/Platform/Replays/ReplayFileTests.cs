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
        Assert.Equal(RecordedFrames.FrameTimes.Select(BitConverter.SingleToInt32Bits), played.Select(frame => BitConverter.SingleToInt32Bits(frame.Time)));
        Assert.Equal(read, played.Select(frame => frame.Input));
        Assert.Contains("size=1920x1080", read[^1], StringComparison.Ordinal);
        Assert.Contains("keys=Left,V", read[1], StringComparison.Ordinal);
        Assert.Contains("keys=F5,Delete", read[6], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("truncated", "damaged")]
    [InlineData("bit-flipped", "damaged")]
    [InlineData("empty", "not a replay")]
    [InlineData("other-format", "format 4")]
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
                bytes[8] = 4;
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
    }

    [Theory]
    [InlineData(false, 3, 8, "its header is out of range")]
    [InlineData(true, 9, 8, "its header is out of range")]
    [InlineData(true, 3, 9, "its header does not read")]
    public void AHeaderWhoseHostStepsOrChecksumsDoNotFitTheRecordingIsRefused(bool editMode, int playEnteredAt, int checksumFrame, string reason)
    {
        var replay = With(RecordedFrames.Record().Replay, editMode, playEnteredAt, checksumFrame);

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(ReplayFile.Encode(replay)));

        Assert.Contains(reason, refusal.Message, StringComparison.Ordinal);
    }

    // The recording has 8 frames.
    private static Replay With(Replay replay, bool editMode, int playEnteredAt, int checksumFrame) => replay with
    {
        EditMode = editMode,
        PlayEnteredAt = playEnteredAt,
        ResumeCountdown = false,
        ArtSet = [new("model:PellamNature/tree_palm", "PellamNature/tree_palm.glb", new string('a', 64)), new("texture:Enemies/colormap", string.Empty, string.Empty)],
        Checksums = [new RunChecksum(checksumFrame, 0xDEADBEEF)],
    };
}
