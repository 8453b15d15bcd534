using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Backend.Raylib.Replays;

/// <summary>While the session before the watched run plays, its frames are neither drawn nor heard.</summary>
internal sealed class UnseenFrames(ReplayPlayer player, ReplayMarkRenderer mark, GatedAudioOutput sound) : IHostFeature
{
    public void BeforeFrame(HostSession session)
    {
        var unseen = player.BeforeRun;
        (mark.Hidden, sound.Muted) = (unseen, unseen);
    }
}
