/*
 * Decides key by key whether a member's property change may go ahead, and keeps the running
 * accounts that later decisions depend on. For each key, Judge passes through the spectator check,
 * then the rule's authority, then its constraints, and stops at the first objection. The accounts
 * (credits, raise counts, set-once values) live on the writer and his connection, not here. Commit
 * must therefore run once per allowed change, while the table still holds the old values; a
 * refused change must not reach it.
 */
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server.Authority;

/// <summary>
/// Applies a <see cref="PropertyWritePolicy"/> to one change of a room's or a player's table: first
/// <see cref="Judge"/>, which changes nothing, then, when the change will be applied, <see cref="Commit"/>,
/// which books what the change spends and earns (raises paid for, raises per member, set-once values).
/// </summary>
internal sealed class WriteJudge(PropertyWritePolicy policy)
{
    /// <summary>
    /// Gathered from the rules of both tables, because a rise of a player key may pay for a raise
    /// of a room key. Commit looks up each written key here to see whether it earns credit.
    /// </summary>
    private readonly HashSet<string> _payingKeys = policy.RoomRules.Values.Concat(policy.PlayerRules.Values)
        .Select(r => r.Raise.PaidBy).OfType<string>().ToHashSet(StringComparer.Ordinal);

    public PropertyWritePolicy Policy => policy;

    /// <summary>Null when the writer may make the whole change; otherwise the first refused key and why.</summary>
    public Refusal? Judge(ServerRoom room, RoomMember writer, RoomMember? target, PropertyTable table, PropertyTable changes)
    {
        var roomTable = target is null;
        var roles = RolesOf(room, writer, target);
        foreach (var (key, value) in changes)
        {
            if (SpectatorProblem(writer, target, key) is { } watching) return new Refusal(key, watching);
            var rule = policy.RuleFor(roomTable, key);
            // Constraints are asked only once authority has no objection, so even a member with
            // free write access is held to set-once and uniqueness.
            var reason = Authority(rule, roles, room, writer, table, key, value) ?? Constraints(rule, room, writer, target, table, key, value);
            if (reason is not null) return new Refusal(key, reason);
        }
        return null;
    }

    /// <summary>
    /// With no target the Owner role is never granted, so only Master or AnyMember in the policy
    /// can let a writer through.
    /// </summary>
    public bool MayWriteFlags(ServerRoom room, RoomMember writer) => !writer.IsSpectator && (RolesOf(room, writer, null) & policy.RoomFlagWriters) != 0;

    // A spectator takes no part: he writes only the keys that say who he is, in his own table, and nobody gives
    // him a place, a team or a score.
    private string? SpectatorProblem(RoomMember writer, RoomMember? target, string key)
    {
        if (writer.IsSpectator && target is null) return "not written by a spectator";
        if (writer.IsSpectator && target != writer) return "not written by a spectator into another's table";
        // Applies to any writer, the master included; a key that passes here must still satisfy
        // its own rule.
        if (target is { IsSpectator: true } && !policy.SpectatorKeys.Contains(key))
            return writer == target ? "written only by players, not by a spectator" : "not held by a spectator";
        return null;
    }

    /// <summary>Books a change that <see cref="Judge"/> allowed, just before it is applied to <paramref name="table"/>.</summary>
    public void Commit(ServerRoom room, RoomMember writer, RoomMember? target, PropertyTable table, PropertyTable changes)
    {
        var roomTable = target is null;
        var roles = RolesOf(room, writer, target);
        foreach (var (key, value) in changes)
        {
            var rule = policy.RuleFor(roomTable, key);
            // Kept on the connection so that the value outlives the room; a removal fixes nothing.
            if (rule.SetOnce && value is not null && writer.Connection is { } connection) (connection.SetOnceValues ??= new(StringComparer.Ordinal))[key] = value;
            // Earns one credit per rising write, whatever its size: going from 2 to 5 still adds
            // 1. Only a write to the writer's own table earns.
            if (target == writer && _payingKeys.Contains(key) && value is int earned && earned > Whole(table, key)) writer.AddCredit(key, 1);
            // Free writers pay nothing for a raise, so only those who depend on the raiser role
            // are booked below.
            if ((rule.Writers & roles) != 0 || (rule.Raisers & roles) == 0 || value is not int raised) continue;
            var step = raised - Whole(table, key);
            // A free first value costs nothing: an absent key set to 7 spends no credit and counts
            // as no raise.
            if (step <= 0 || !table.ContainsKey(key) && rule.Raise.FirstValueUpToRoomSize) continue;
            if (rule.Raise.PaidBy is { } paying) writer.AddCredit(paying, -step);
            if (rule.Raise.PerMember is not null) writer.CountRaise(key);
        }
    }

    private static PropertyWriters RolesOf(ServerRoom room, RoomMember writer, RoomMember? target)
    {
        // Roles add up: a master writing his own table holds all three. For a room table the
        // target is null, so Owner never applies.
        var roles = PropertyWriters.AnyMember;
        if (writer.Actor == room.MasterActor) roles |= PropertyWriters.Master;
        if (target == writer) roles |= PropertyWriters.Owner;
        return roles;
    }

    private static string? Authority(PropertyRule rule, PropertyWriters roles, ServerRoom room, RoomMember writer, PropertyTable table, string key, object? value)
    {
        if ((rule.Writers & roles) != 0) return null;
        // Creators cannot remove a key, and repeating the held value passes, so a resent change is
        // harmless.
        if ((rule.Creators & roles) != 0 && value is not null && (!table.TryGetValue(key, out var held) || WireValues.AreEqual(held, value))) return null;
        if ((rule.Raisers & roles) != 0) return RaiseProblem(rule.Raise, room, writer, table, key, value);
        return $"written only by {Describe(rule.Writers | rule.Creators | rule.Raisers)}";
    }

    private static string? RaiseProblem(RaiseRule raise, ServerRoom room, RoomMember writer, PropertyTable table, string key, object? value)
    {
        if (value is not int raised) return "only raised, as a whole number";
        if (table.TryGetValue(key, out var held) && held is not int) return "holds no whole number to raise";
        // A key present without a whole number was refused above, so null here means absent.
        if (held is null && raise.FirstValueUpToRoomSize) return raised >= 0 && raised <= room.MaxPlayers ? null : $"starts from 0 to {room.MaxPlayers}";
        var step = raised - Whole(table, key);
        if (step < 0) return "only rises";
        // Tested before the limits below, so repeating the current number needs no credit and
        // passes even when the member's raises are used up.
        if (step == 0) return null;
        if (raise.NotBy is var (ownKey, ownValue) && writer.Properties.TryGetValue(ownKey, out var own) && WireValues.AreEqual(own, ownValue))
            return $"not raised by a player whose \"{ownKey}\" is {ownValue}";
        if (step > raise.MaxStep) return $"rises by at most {raise.MaxStep} at a time";
        if (raise.PaidBy is { } paying && step > writer.CreditOf(paying)) return $"rises only for a rise of the writer's own \"{paying}\"";
        // Counts writes, not amounts: with a limit of 3, a fourth raise is refused however small.
        if (raise.PerMember is { } most && writer.RaisesOf(key) >= most) return $"raised at most {most} time(s) per player";
        return null;
    }

    private static string? Constraints(PropertyRule rule, ServerRoom room, RoomMember writer, RoomMember? target, PropertyTable table, string key, object? value)
    {
        if (rule.SetOnce)
        {
            if (table.TryGetValue(key, out var held) && !WireValues.AreEqual(held, value)) return "set once and never changed";
            // Catches a different value in a new room whose table does not hold the key yet. A
            // member without a connection skips this test.
            if (writer.Connection?.SetOnceValues?.TryGetValue(key, out var fixedValue) == true && !WireValues.AreEqual(fixedValue, value))
                return "set once per connection";
        }
        if (rule.UniqueAmongMembers && value is not null)
        {
            foreach (var other in room.Members.Values)
            {
                // Skips the table's owner rather than the writer, since a master may be writing
                // into another member's table.
                if (other != target && other.Properties.TryGetValue(key, out var theirs) && WireValues.AreEqual(theirs, value))
                    return "already held by another player";
            }
        }
        return null;
    }

    private static int Whole(PropertyTable table, string key) => table.TryGetValue(key, out var value) && value is int n ? n : 0;

    private static string Describe(PropertyWriters writers) => writers switch
    {
        PropertyWriters.None => "the server",
        PropertyWriters.Owner => "the player himself",
        PropertyWriters.Master => "the master peer",
        PropertyWriters.Owner | PropertyWriters.Master => "the player himself or the master peer",
        _ => "some members",
    };

    public readonly record struct Refusal(string Key, string Reason);
}
