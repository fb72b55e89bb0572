using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Multiplayer.Server;

/// <summary>
/// Relays a voice frame to the voice room's members who may hear it, unreliably. The server judges who that is:
/// a frame for the team goes to the members whose team property matches the speaker's, whatever he claims. A
/// spectator's frame reaches the players only where the room lets spectators reach them. A
/// member who sends more frames than talking needs, or frames larger than voice makes, loses those frames alone.
/// </summary>
internal sealed class VoiceRelay(ServerContext context)
{
    public long Relayed { get; private set; }

    public long RateLimited { get; private set; }

    public long Oversized { get; private set; }

    /// <summary><paramref name="frame"/> is the request's body: sequence, target, length-prefixed packet.</summary>
    public void Frame(ServerConnection connection, VoiceTarget target, int packetLength, ReadOnlySpan<byte> frame)
    {
        var room = connection.Room!;
        var member = connection.Member!;
        if (!member.InVoice) return;
        var limits = context.Limits;
        if (packetLength > limits.MaxVoiceFrameBytes)
        {
            Oversized++;
            return;
        }
        var now = context.Time.Now;
        member.VoiceLimiter ??= new RateLimiter(limits.VoiceFramesPerSecond, now);
        if (!member.VoiceLimiter.TryTake(now))
        {
            RateLimited++;
            return;
        }
        var teamKey = context.Options.VoiceTeamProperty;
        var team = target == VoiceTarget.Team && teamKey is not null ? member.Properties.GetValueOrDefault(teamKey) : null;
        var w = context.Begin(OpCode.VoiceFrameEvent);
        w.WriteInt(member.Actor);
        w.WriteRaw(frame);
        foreach (var other in room.Members.Values)
        {
            if (other == member || !other.InVoice || other.Connection is not { } c) continue;
            // Where spectators do not reach the players, a spectator is heard by spectators alone.
            if (member.IsSpectator && !other.IsSpectator && !room.SpectatorsReachPlayers) continue;
            if (target == VoiceTarget.Team && teamKey is not null && !Equals(team, other.Properties.GetValueOrDefault(teamKey))) continue;
            context.Send(c, Delivery.Unreliable);
            Relayed++;
        }
    }
}
