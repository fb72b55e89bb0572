/*
 * Takes players into and out of the rooms of a region and keeps membership, mastership, held
 * places and room expiry consistent. A create or join passes its checks in turn and is answered on
 * the spot, handed to another process of the fleet, or parked in the password checker. Parked
 * requests resume only when FinishPasswordChecks runs, so whatever may have changed meanwhile is
 * tested again there. Successful entries meet in Enter, and permanent departures in RemoveForGood.
 * Expire has to be called repeatedly, since held places and empty rooms end only there.
 */
using System.Security.Cryptography;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server.Passwords;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Server;

/// <summary>Creating, joining, leaving and expiring rooms, and who is master.</summary>
internal sealed class RoomLifecycle(ServerContext context, LobbyService lobby, Action<ServerConnection, ErrorCode, string> kick, Fleet.FleetRouter? fleet)
    : IDisposable
{
    /// <summary>Key the server itself keeps in the room properties and the room list of a protected room.</summary>
    public const string ProtectedKey = "IsProtected";

    /// <summary>
    /// Holds both new-room passwords to hash and join guesses to compare, up to a fixed number
    /// waiting. TrySubmit returns false when it takes no more, and callers then answer ServerFull.
    /// </summary>
    private readonly PasswordChecks _passwords = new(context.Options.CheckPasswordsInBackground, context.Limits.MostPasswordChecksWaiting,
        context.Options.PasswordHashIterations, context.Options.Wake);
    /// <summary>
    /// Kept here and not on the connection, so reconnecting from the same address does not start a
    /// fresh count. PruneGuesses drops the idle entries.
    /// </summary>
    private readonly Dictionary<string, GuessBudget> _guessesByAddress = new(StringComparer.Ordinal);
    /// <summary>
    /// Raised before use, so the first room gets 1. JoinRandom uses the order to break ties between
    /// equally full rooms.
    /// </summary>
    private long _nextRoomOrder;
    /// <summary>
    /// Starts at 0, so the first Expire prunes at once and then sets the next time.
    /// </summary>
    private double _nextGuessPrune;

    /// <summary>Room passwords checked since start (each a guess the server judged).</summary>
    public long PasswordsJudged => _passwords.Judged;

    /// <summary>
    /// The request code is a parameter because JoinRandom also ends up here; failures then name the
    /// request the client really sent. A non-empty handOver means another process sent the player
    /// here.
    /// </summary>
    public void Create(ServerConnection connection, OpCode request, string name, RoomOptions options, string handOver = "")
    {
        if (!CanEnterRoom(connection, request)) return;
        var region = connection.Region!;
        // Only a truly empty name gets a generated one; a name of blanks falls through to the next
        // test and is refused.
        if (name.Length == 0) name = NewRoomName(region);
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsControl))
        {
            Fail(connection, request, ErrorCode.InvalidRoomName, "The room name is empty or has control characters");
            return;
        }
        if (region.Rooms.ContainsKey(name) || region.RemoteRooms.ContainsKey(name))
        {
            Fail(connection, request, ErrorCode.RoomNameTaken, $"A room named \"{name}\" already exists");
            return;
        }
        // A player who arrives with a token is not placed again, so two processes cannot pass him
        // back and forth. Redeem has already answered the client when it returns false.
        if (handOver.Length > 0)
        {
            if (!Redeem(connection, request, handOver, Fleet.HandOverPurpose.CreateRoom, name)) return;
        }
        else if (fleet?.PlaceNewRoom(region) is { } elsewhere)
        {
            // A less loaded process of the region takes the room; the player goes there to make it.
            fleet.HandOver(connection, request, Fleet.HandOverPurpose.CreateRoom, elsewhere, name);
            return;
        }
        if (region.Rooms.Count >= context.Limits.MaxRoomsPerRegion)
        {
            Fail(connection, request, ErrorCode.RoomLimitReached, "This region has no room for another room");
            return;
        }
        // Entries with a null value are dropped before counting, and a password costs one more
        // place for the ProtectedKey that Build adds. With a limit of 10, ten properties pass
        // without a password, but with one they count as 11 and are refused.
        var initial = (options.InitialProperties ?? new PropertyTable()).Where(p => p.Value is not null).ToList();
        if (initial.Count + (string.IsNullOrEmpty(options.Password) ? 0 : 1) > context.Limits.MaxPropertiesPerTable)
        {
            Fail(connection, request, ErrorCode.PropertyLimit, $"A room holds at most {context.Limits.MaxPropertiesPerTable} properties");
            return;
        }
        if (string.IsNullOrEmpty(options.Password))
        {
            Build(connection, region, name, options, initial, null);
            return;
        }
        // A new room's password goes through the same queue as join guesses but takes nothing from
        // the guess budgets, as there is nothing to guess.
        if (!_passwords.TrySubmit(PendingJoin.Create(connection, request, name, options)))
        {
            Fail(connection, request, ErrorCode.ServerFull, "The server is busy checking passwords; try again shortly");
            return;
        }
        // Set only once the request is queued. Until FinishPending clears it, CanEnterRoom turns
        // down further requests, so one connection cannot have two entries under way.
        connection.JoinPending = true;
    }

    /// <summary>
    /// Second half of Create for a room with a password. The name was not reserved while hashing,
    /// so another player may have taken it or filled the region by now.
    /// </summary>
    private void FinishCreate(PendingJoin creation)
    {
        var connection = creation.Connection;
        var (request, name, options) = creation.Creation!.Value;
        // Nobody is left to answer on a closed connection, and one that is in a room must not
        // enter a second, so the hash is simply dropped.
        if (connection.Phase == ConnectionPhase.Closed || connection.Room is not null) return;
        var region = connection.Region!;
        // The region may have changed while the password was hashed.
        if (region.Rooms.ContainsKey(name))
        {
            Fail(connection, request, ErrorCode.RoomNameTaken, $"A room named \"{name}\" already exists");
            return;
        }
        if (region.Rooms.Count >= context.Limits.MaxRoomsPerRegion)
        {
            Fail(connection, request, ErrorCode.RoomLimitReached, "This region has no room for another room");
            return;
        }
        // The null-valued entries are filtered out again because the pending request carries the
        // options as they came, not the list Create counted.
        Build(connection, region, name, options, (options.InitialProperties ?? new PropertyTable()).Where(p => p.Value is not null).ToList(), creation.Hash);
    }

    /// <summary>
    /// Registers the room and puts its creator in. Callers must have checked the name and limits:
    /// Rooms.Add throws on a duplicate name.
    /// </summary>
    private void Build(ServerConnection connection, RegionState region, string name, RoomOptions options, List<KeyValuePair<string, object?>> initial,
        PasswordHash? password)
    {
        var limit = context.Limits.MaxPlayersPerRoom;
        // Zero asks for the server's limit, and larger wishes are cut to it. With a limit of 16, a
        // wish of 0 gives 16, 8 gives 8 and 40 gives 16.
        var maxPlayers = options.MaxPlayers == 0 ? limit : Math.Min((int)options.MaxPlayers, limit);
        var listed = options.LobbyListedKeys ?? [];
        // The key joins the listed ones so that the room list shows the protection; the Contains
        // test keeps it from being listed twice when the client named it already.
        if (password is not null && !listed.Contains(ProtectedKey, StringComparer.Ordinal)) listed = [.. listed, ProtectedKey];
        var room = new ServerRoom(name, region, options with { LobbyListedKeys = listed }, maxPlayers, password)
        {
            CreatedOrder = ++_nextRoomOrder,
        };
        foreach (var (key, value) in initial) room.Properties[key] = value;
        // Written after the client's own properties, so a value he sent under this key cannot hide
        // the protection.
        if (password is not null) room.Properties[ProtectedKey] = true;
        region.Rooms.Add(name, room);
        context.Write(ServiceLogLevel.Info, "room.created", ("region", region.Code), ("room", name), ("maxPlayers", maxPlayers),
            ("protected", password is not null));
        Enter(connection, room, null, created: true);
    }

    /// <summary>
    /// Tries the ways in by order of right: a hand-over token, a held place, then a plain entry
    /// that must pass the removal, password and room-state checks.
    /// </summary>
    public void Join(ServerConnection connection, string name, string? password, string rejoinToken, string handOver = "", bool asSpectator = false)
    {
        if (!CanEnterRoom(connection, OpCode.JoinRoom)) return;
        if (handOver.Length > 0 && !Redeem(connection, OpCode.JoinRoom, handOver, Fleet.HandOverPurpose.JoinRoom, name)) return;
        if (!connection.Region!.Rooms.TryGetValue(name, out var room))
        {
            // Someone already handed over is not sent on again; if the room has gone meanwhile he
            // is told it does not exist. Watchers count as rejoiners here, which skips the open
            // and full tests of the remote listing.
            if (handOver.Length == 0 && TryHandOverJoin(connection, name, rejoinToken.Length > 0 || asSpectator)) return;
            Fail(connection, OpCode.JoinRoom, ErrorCode.RoomNotFound, $"Room \"{name}\" does not exist");
            return;
        }
        if (rejoinToken.Length > 0 && !asSpectator)
        {
            // The token was handed only to a player who got in (past the password, if any), and it
            // counts only for the same user: a token alone, seen by someone else, takes no place.
            var held = room.Members.Values.FirstOrDefault(m => TokensEqual(m.RejoinToken, rejoinToken));
            if (held is null || !string.Equals(held.UserId, connection.UserId, StringComparison.Ordinal))
            {
                Fail(connection, OpCode.JoinRoom, ErrorCode.RejoinNotPossible, "No place is held for you in this room any more");
                return;
            }
            if (held.Connection is { } stale)
            {
                // The player came back before its old connection timed out here: the token proves it is the
                // same player, so the new connection takes the place and the old one is closed.
                stale.Room = null;
                // Leave does nothing for a connection without a room and member. Cutting these
                // links before the kick keeps the closing connection from giving up the place that
                // the new one is about to take.
                stale.Member = null;
                held.Connection = null;
                kick(stale, ErrorCode.InvalidOperation, "Your place was taken over by a newer connection");
            }
            // A held place is the player's already, so the password, a closed room and a full one
            // do not stop him.
            Enter(connection, room, held, created: false);
            return;
        }
        // Tested before the password, so a removed user neither spends a guess nor occupies the
        // checker.
        if (WasRemoved(connection, room))
        {
            Fail(connection, OpCode.JoinRoom, ErrorCode.NotAllowed, $"You were removed from room \"{name}\"");
            return;
        }
        if (room.IsProtected)
        {
            CheckPassword(connection, room, password ?? "", asSpectator);
            return;
        }
        EnterIfOpen(connection, room, asSpectator);
    }

    /// <summary>Finishes the joins whose password checks are done; called on every tick.</summary>
    public void FinishPasswordChecks() => _passwords.Completed(_finishPending ??= FinishPending);

    // Made once: a method group turned into a delegate on every tick is garbage on every tick.
    private Action<PendingJoin>? _finishPending;

    /// <summary>
    /// Runs for each finished check. The pending flag is cleared first, whatever the outcome, or
    /// the connection could never ask again. A request without a Room is a creation, as its room
    /// does not exist yet.
    /// </summary>
    private void FinishPending(PendingJoin pending)
    {
        pending.Connection.JoinPending = false;
        if (pending.Room is null) FinishCreate(pending);
        else FinishJoin(pending);
    }

    public void Dispose() => _passwords.Dispose();

    // A protected room's password is a guess to the server: few per connection and per address, and checked
    // away from the rooms' thread, so that guessing costs the guesser time and nobody else any.
    private void CheckPassword(ServerConnection connection, ServerRoom room, string password, bool asSpectator)
    {
        var now = context.Time.Now;
        var limits = context.Limits;
        // Made on the first guess, so connections that never try a protected room carry no budget.
        var mine = connection.Guesses ??= new GuessBudget(limits.GuessesPerConnection, limits.GuessWindowSeconds, limits.LongestGuessWaitSeconds);
        if (!_guessesByAddress.TryGetValue(connection.Address, out var address))
        {
            address = new GuessBudget(limits.GuessesPerAddress, limits.GuessWindowSeconds, limits.LongestGuessWaitSeconds);
            _guessesByAddress[connection.Address] = address;
        }
        // A guess is paid for before it is judged, from the connection first and then from the
        // address. Both must agree; wait and locked describe whichever refused.
        if (!mine.TryTake(now, out var wait, out var locked) || !TakeFromAddress(mine, address, now, ref wait, ref locked))
        {
            if (locked)
            {
                context.Write(ServiceLogLevel.Warning, "room.guesses_limited", ("room", room.Name), ("connection", connection.Id),
                    ("address", connection.Address), ("waitSeconds", Math.Round(wait)));
            }
            Fail(connection, OpCode.JoinRoom, ErrorCode.RateLimited, $"Too many wrong passwords; try again in {Math.Ceiling(wait)} s");
            return;
        }
        if (!_passwords.TrySubmit(PendingJoin.Join(connection, room, password, address, asSpectator)))
        {
            // The password was never judged, so a busy server must not cost the player a guess.
            mine.GiveBack();
            address.GiveBack();
            Fail(connection, OpCode.JoinRoom, ErrorCode.ServerFull, "The server is busy checking passwords; try again shortly");
            return;
        }
        connection.JoinPending = true;
    }

    /// <summary>
    /// Takes the address's share after the connection's was taken. If the address refuses, the
    /// connection gets its guess back, so one refused attempt does not count against it. The ref
    /// values are overwritten with the address's answer.
    /// </summary>
    private static bool TakeFromAddress(GuessBudget mine, GuessBudget address, double now, ref double wait, ref bool locked)
    {
        if (address.TryTake(now, out wait, out locked)) return true;
        mine.GiveBack();
        return false;
    }

    /// <summary>
    /// Second half of Join for a protected room. The pending request holds the room object itself,
    /// which may have expired during the check, hence the IsRemoved test.
    /// </summary>
    private void FinishJoin(PendingJoin join)
    {
        var connection = join.Connection;
        if (connection.Phase == ConnectionPhase.Closed || connection.Room is not null) return;
        if (join.Room!.IsRemoved)
        {
            Fail(connection, OpCode.JoinRoom, ErrorCode.RoomNotFound, $"Room \"{join.Room.Name}\" does not exist");
            return;
        }
        if (!join.Matched)
        {
            Fail(connection, OpCode.JoinRoom, ErrorCode.PasswordMismatch, "Password does not match");
            return;
        }
        // A right password was no wrong guess, so both budgets are refunded; a mismatch returns
        // above and stays paid.
        connection.Guesses?.GiveBack();
        join.AddressBudget?.GiveBack();
        EnterIfOpen(connection, join.Room!, join.AsSpectator);
    }

    /// <summary>
    /// Judges open and full at the moment of entry. For a protected room that is after the password
    /// check, so a room that filled up meanwhile still refuses.
    /// </summary>
    private void EnterIfOpen(ServerConnection connection, ServerRoom room, bool asSpectator)
    {
        var name = room.Name;
        if (asSpectator)
        {
            // A running room closes to players; it stays open to watchers up to its limit of them.
            if (room.SpectatorCount >= room.MaxSpectators)
            {
                // With MaxSpectators at 0 the test holds even for the first watcher, so that case
                // gets its own wording.
                Fail(connection, OpCode.JoinRoom, ErrorCode.RoomFull,
                    room.MaxSpectators == 0 ? $"Room \"{name}\" takes no spectators" : $"Room \"{name}\" has all the spectators it takes");
                return;
            }
            Enter(connection, room, null, created: false, asSpectator: true);
            return;
        }
        if (!room.IsOpen)
        {
            Fail(connection, OpCode.JoinRoom, ErrorCode.RoomClosed, $"Room \"{name}\" is closed");
            return;
        }
        if (room.IsFull)
        {
            Fail(connection, OpCode.JoinRoom, ErrorCode.RoomFull, $"Room \"{name}\" is full");
            return;
        }
        Enter(connection, room, null, created: false);
    }

    /// <summary>Joins the fullest open, visible, unprotected room with space that matches the filter.</summary>
    public void JoinRandom(ServerConnection connection, PropertyTable expected, byte maxPlayers, bool createIfNone, string createName, RoomOptions createOptions)
    {
        if (!CanEnterRoom(connection, OpCode.JoinRandom)) return;
        ServerRoom? best = null;
        foreach (var room in connection.Region!.Rooms.Values)
        {
            if (!room.IsOpen || !room.IsVisible || room.IsProtected || room.IsFull || WasRemoved(connection, room)) continue;
            // Zero accepts any size; otherwise the size must be equal, not merely large enough. It
            // is compared with the room's size after Build cut it to the limit.
            if (maxPlayers != 0 && room.MaxPlayers != maxPlayers) continue;
            if (!expected.All(e => WireValues.AreEqual(room.Properties.GetValueOrDefault(e.Key), e.Value))) continue;
            // Fuller rooms win, and the older one wins a tie: of two rooms with 3 places taken and
            // orders 7 and 4, the one with order 4 is chosen.
            if (best is null || room.OccupiedPlaces > best.OccupiedPlaces
                || (room.OccupiedPlaces == best.OccupiedPlaces && room.CreatedOrder < best.CreatedOrder))
            {
                best = room;
            }
        }
        // A remote room must be strictly fuller to be worth the move: 3 against 3 stays here, 4
        // against 3 goes. If its process is not known, the local choice stands.
        if (fleet?.BestRemoteMatch(connection.Region, expected, maxPlayers) is { } remote && (best is null || remote.Places > best.OccupiedPlaces)
            && fleet.ProcessOf(remote) is { } host)
        {
            fleet.HandOver(connection, OpCode.JoinRandom, Fleet.HandOverPurpose.JoinRoom, host, remote.Name);
            return;
        }
        if (best is not null) Enter(connection, best, null, created: false);
        else if (createIfNone) Create(connection, OpCode.JoinRandom, createName, createOptions);
        else Fail(connection, OpCode.JoinRandom, ErrorCode.NoMatchFound, "No open room matches");
    }

    /// <summary>Takes the connection out of its room; an inactive leave holds the place for the room's player time-to-live.</summary>
    public void Leave(ServerConnection connection, bool becomeInactive, bool notify)
    {
        // A connection that is in no room is left alone, so a second call for the same departure
        // has no effect.
        if (connection.Room is not { } room || connection.Member is not { } member) return;
        connection.Room = null;
        connection.Member = null;
        member.Connection = null;
        // Follows the cut links, so the messages below are sent to a room that no longer counts
        // this connection among its active ones.
        room.RebuildActiveConnections();
        if (notify)
        {
            context.Begin(OpCode.LeftRoom);
            context.Send(connection);
        }
        // A spectator holds no place to come back to.
        if (becomeInactive && room.PlayerTtl > 0 && !member.IsSpectator)
        {
            // With a time of 100 and a time-to-live of 30 the place is held until 130, and the
            // first Expire at or after that ends it. Objects and buffered calls stay until then.
            member.InactiveUntil = context.Time.Now + room.PlayerTtl;
            StopVoice(room, member);
            var w = context.Begin(OpCode.PlayerLeft);
            w.WriteInt(member.Actor);
            // True says the place is held and the player may return; RemoveForGood sends the same
            // message with false.
            w.WriteBool(true);
            context.SendToRoom(room);
        }
        else
        {
            RemoveForGood(room, member);
        }
        // Comes last because the choice of a new master needs the member already gone or marked
        // inactive.
        AfterDeparture(room, member.Actor);
        context.Write(ServiceLogLevel.Info, "room.left", ("room", room.Name), ("actor", member.Actor), ("inactive", becomeInactive && room.PlayerTtl > 0 && !member.IsSpectator));
    }

    /// <summary>
    /// The master takes a member out of the room for good (a peer that keeps breaking the game's
    /// limits, say); the member is told why and may not come back to this room.
    /// </summary>
    public void RemoveMember(ServerConnection connection, int actor, string reason)
    {
        // The connection must be in a room; Room and Member are used without a test.
        var room = connection.Room!;
        var by = connection.Member!.Actor;
        if (by != room.MasterActor)
        {
            context.Write(ServiceLogLevel.Warning, "room.remove-refused", ("room", room.Name), ("by", by), ("actor", actor), ("reason", "not the master"));
            context.Refuse(connection, OpCode.RemoveMember, ErrorCode.NotAllowed, "Only the master peer removes a player from the room");
            return;
        }
        if (actor == by || !room.Members.TryGetValue(actor, out var member))
        {
            context.Refuse(connection, OpCode.RemoveMember, ErrorCode.InvalidOperation, $"No other player {actor} in the room");
            return;
        }
        // An empty user id is not recorded, as it tells no one apart; WasRemoved ignores it
        // likewise.
        if (member.UserId.Length > 0) room.RemovedUsers.Add(member.UserId);
        context.Write(ServiceLogLevel.Warning, "room.member-removed", ("room", room.Name), ("actor", actor), ("user", member.UserId), ("by", by), ("reason", reason));
        if (member.Connection is { } removed)
        {
            // Leave does the whole removal. Notify is false because the message below, with its
            // reason, takes the place of the ordinary LeftRoom.
            Leave(removed, becomeInactive: false, notify: false);
            context.Begin(OpCode.RemovedFromRoom).WriteString(reason);
            context.Send(removed);
            return;
        }
        // The member is away and only his place is held, so there is no connection for Leave to
        // work on or to tell.
        RemoveForGood(room, member);
        AfterDeparture(room, actor);
    }

    private static bool WasRemoved(ServerConnection connection, ServerRoom room) =>
        connection.UserId.Length > 0 && room.RemovedUsers.Contains(connection.UserId);

    /// <summary>Ends held places whose time ran out and removes rooms that stayed empty past their time-to-live.</summary>
    public void Expire(List<RegionState> regions, double now)
    {
        if (now >= _nextGuessPrune)
        {
            _nextGuessPrune = now + 60;
            PruneGuesses(now);
        }
        foreach (var region in regions)
        {
            List<ServerRoom>? gone = null;
            foreach (var room in region.Rooms.Values)
            {
                // Skips rooms where nobody is away: 4 active of 4 is skipped, while 3 of 4 and 0
                // of 0 go on to the checks below.
                if (room.ActiveCount == room.Members.Count && room.ActiveCount > 0) continue;
                ExpireHeldPlaces(room, now);
                // The empty time runs from the last active departure, not from the end of the held
                // places. If the last player leaves at 100 with a place held for 60 and the room
                // kept for 30, the room survives 130 because it still has a member, then loses
                // both at 160.
                if (room.Members.Count == 0 && now - room.EmptySince >= room.EmptyRoomTtl) (gone ??= []).Add(room);
            }
            if (gone is null) continue;
            foreach (var room in gone)
            {
                region.Rooms.Remove(room.Name);
                // Requests waiting on a password check and chat passes may still refer to this
                // object; the flag tells them the room is gone.
                room.IsRemoved = true;
                region.MarkDirty(room);
                context.Write(ServiceLogLevel.Info, "room.removed", ("region", region.Code), ("room", room.Name));
            }
        }
    }

    /// <summary>
    /// Without this the table would keep an entry for every address that ever tried a password.
    /// </summary>
    private void PruneGuesses(double now)
    {
        List<string>? idle = null;
        foreach (var (address, budget) in _guessesByAddress)
        {
            if (budget.IsIdle(now)) (idle ??= []).Add(address);
        }
        if (idle is null) return;
        foreach (var address in idle) _guessesByAddress.Remove(address);
    }

    // Kept apart from Expire: a lambda capturing the time there would allocate on every housekeeping pass.
    private void ExpireHeldPlaces(ServerRoom room, double now)
    {
        List<RoomMember>? expired = null;
        foreach (var member in room.Members.Values)
        {
            if (member.IsInactive && member.InactiveUntil <= now) (expired ??= []).Add(member);
        }
        // Members are collected first because RemoveForGood changes room.Members. Mastership and
        // the empty time need no care here: AfterDeparture dealt with them when the player went
        // away.
        if (expired is null) return;
        foreach (var member in expired) RemoveForGood(room, member);
    }

    /// <summary>
    /// The common last step of every entry; it refuses nothing, so callers must have done the
    /// checks. A held member keeps his actor number, rejoin token and properties, while a null one
    /// gets a new member.
    /// </summary>
    private void Enter(ServerConnection connection, ServerRoom room, RoomMember? held, bool created, bool asSpectator = false)
    {
        lobby.Forget(connection);
        var member = held ?? new RoomMember(room.NextActor++, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)), connection.UserId, asSpectator);
        var returned = held is not null;
        member.NickName = connection.NickName;
        // A returning player whose new connection brings no ticket keeps the one he had.
        if (connection.ProfileTicket.Length > 0) member.ProfileTicket = connection.ProfileTicket;
        member.Connection = connection;
        // Renewed on a return as well, so time spent away does not count as presence.
        member.ArrivalOrder = context.NextArrival();
        // A returning member is still registered; doing this again would add a duplicate key and
        // count a spectator twice.
        if (!returned)
        {
            room.Members.Add(member.Actor, member);
            if (member.IsSpectator) room.SpectatorCount++;
            context.ChatPasses[member.ChatPass] = (room, member);
        }
        connection.Room = room;
        connection.Member = member;
        room.RebuildActiveConnections();
        // Comparisons with NaN are false, so Expire's age test cannot succeed while someone is
        // here.
        room.EmptySince = double.NaN;
        // A player takes the lead when there is no master, or the master has gone or is away.
        // Spectators never do.
        if (!member.IsSpectator && (room.MasterActor == 0 || !room.Members.TryGetValue(room.MasterActor, out var master) || master.IsInactive))
        {
            // False for the room's first master and for one who resumes his own lead. With two
            // spectators waiting and MasterActor at 0 it is false, yet they are still told because
            // of the count.
            var changed = room.MasterActor != 0 && room.MasterActor != member.Actor;
            room.MasterActor = member.Actor;
            // Spectators who stayed while no player was there learn who leads now.
            if (changed || room.SpectatorCount > 0)
            {
                var m = context.Begin(OpCode.MasterChanged);
                m.WriteInt(member.Actor);
                context.SendToRoom(room, except: connection);
            }
        }
        room.Region.MarkDirty(room);
        // The newcomer gets the full state, with himself and the current master in it, which is
        // why he is left out of the announcements to the others.
        SendSnapshot(connection, room, member, created);
        var w = context.Begin(OpCode.PlayerJoined);
        w.WriteInt(member.Actor);
        w.WriteString(member.NickName);
        WireValues.WriteTable(w, member.Properties);
        w.WriteBool(returned);
        w.WriteBool(member.IsSpectator);
        context.SendToRoom(room, except: connection);
        context.Write(ServiceLogLevel.Info, "room.joined", ("room", room.Name), ("actor", member.Actor), ("returned", returned),
            ("spectator", member.IsSpectator));
    }

    /// <summary>
    /// Writes the fields in a fixed order without names, so any change here needs the same change
    /// in the client's reader. Times go out in milliseconds: 2.5 seconds is sent as 2500.
    /// </summary>
    private void SendSnapshot(ServerConnection connection, ServerRoom room, RoomMember member, bool created)
    {
        var w = context.Begin(OpCode.JoinedRoom);
        w.WriteBool(created);
        w.WriteString(room.Name);
        w.WriteByte((byte)room.MaxPlayers);
        w.WriteInt((int)(room.PlayerTtl * 1000));
        w.WriteInt((int)(room.EmptyRoomTtl * 1000));
        w.WriteBool(room.IsOpen);
        w.WriteBool(room.IsVisible);
        w.WriteBool(room.IsProtected);
        WireValues.WriteTable(w, room.Properties);
        w.WriteUShort((ushort)room.ListedKeys.Count);
        foreach (var key in room.ListedKeys) w.WriteString(key);
        w.WriteInt(member.Actor);
        w.WriteString(member.RejoinToken);
        w.WriteInt(room.MasterActor);
        w.WriteString(room.SceneName);
        w.WriteUShort((ushort)room.Members.Count);
        foreach (var other in room.Members.Values)
        {
            w.WriteInt(other.Actor);
            w.WriteString(other.NickName);
            w.WriteBool(other.IsInactive);
            w.WriteBool(other.IsSpectator);
            WireValues.WriteTable(w, other.Properties);
        }
        w.WriteString(member.ChatPass);
        w.WriteByte((byte)room.MaxSpectators);
        w.WriteBool(room.SpectatorsReachPlayers);
        context.Send(connection);
        // Objects precede the buffered calls because a call can be tied to an object by its
        // ViewId. Ordered delivery keeps that sequence on the way.
        foreach (var record in room.Objects.Values) context.Transport.Send(connection.Id, record.CreatedEvent, Delivery.ReliableOrdered);
        // A new member has heard none of the room's call names: the buffered calls name them by number.
        connection.RoomCallNamesTold = 0;
        if (room.BufferedCalls.Count > 0) context.TellCallNames(connection, room.CallNames, room.CallNames.Count);
        foreach (var call in room.BufferedCalls) context.Transport.Send(connection.Id, call.Event, Delivery.ReliableOrdered);
    }

    /// <summary>
    /// Ends a membership completely, whether by leaving, removal or expiry. It does not pass on
    /// mastership; that is left to AfterDeparture.
    /// </summary>
    private void RemoveForGood(ServerRoom room, RoomMember member)
    {
        // The count drops only if the member was really there, so a repeated call cannot lower it
        // twice.
        if (room.Members.Remove(member.Actor) && member.IsSpectator) room.SpectatorCount--;
        // Calls sent as master belong to the room's state and outlive their sender; his others go,
        // so later joiners do not receive them.
        room.BufferedCalls.RemoveAll(call => call.Sender == member.Actor && !call.AsMaster);
        context.ChatPasses.Remove(member.ChatPass);
        StopVoice(room, member);
        // The ids are copied to a list first because DestroyObject takes entries out of
        // room.Objects.
        var owned = room.Objects.Values.Where(o => o.Owner == member.Actor).Select(o => o.ViewId).ToList();
        foreach (var viewId in owned) DestroyObject(room, viewId);
        var w = context.Begin(OpCode.PlayerLeft);
        w.WriteInt(member.Actor);
        w.WriteBool(false);
        context.SendToRoom(room);
        room.Region.MarkDirty(room);
    }

    /// <summary>Removes an object and the buffered calls sent through it, and tells the room.</summary>
    public void DestroyObject(ServerRoom room, int viewId)
    {
        // An unknown id ends here, so an object destroyed twice is announced once.
        if (!room.Objects.Remove(viewId)) return;
        room.BufferedCalls.RemoveAll(call => call.ViewId == viewId);
        var w = context.Begin(OpCode.ObjectDestroyed);
        w.WriteInt(viewId);
        context.SendToRoom(room);
    }

    public void StopVoice(ServerRoom room, RoomMember member)
    {
        if (!member.InVoice) return;
        // Cleared before the loop, so the member himself is not sent the message even if he is
        // still connected. One message is built and then sent to everyone else in voice.
        member.InVoice = false;
        var w = context.Begin(OpCode.VoiceLeft);
        w.WriteInt(member.Actor);
        foreach (var other in room.Members.Values)
        {
            if (other.Connection is { } c && other.InVoice) context.Send(c);
        }
    }

    /// <summary>
    /// Starts the empty room's clock and finds a new master if the departed actor led. Other
    /// departures stop after the clock.
    /// </summary>
    private void AfterDeparture(ServerRoom room, int actor)
    {
        if (room.ActiveCount == 0) room.EmptySince = context.Time.Now;
        if (room.MasterActor != actor) return;
        var next = room.LongestPresentActive();
        // Zero stands for no master, which Enter reads as an invitation for the next player to
        // take over.
        room.MasterActor = next?.Actor ?? 0;
        // With only spectators left the room has no master until a player comes; they are told so.
        if (next is null && room.ActiveCount == 0) return;
        var w = context.Begin(OpCode.MasterChanged);
        w.WriteInt(room.MasterActor);
        context.SendToRoom(room);
    }

    /// <summary>Sends the player to the process that hosts the room, when another one of the fleet does.</summary>
    private bool TryHandOverJoin(ServerConnection connection, string name, bool rejoin)
    {
        // False means nothing was sent and the caller must answer. True means the client has been
        // answered, by a hand-over or by a refusal.
        if (fleet is null || !connection.Region!.RemoteRooms.TryGetValue(name, out var remote) || fleet.ProcessOf(remote) is not { } host) return false;
        // What the list already tells is answered here; a held place (a rejoin) and a watcher's seat are the host's to judge.
        if (!rejoin && !remote.IsOpen) Fail(connection, OpCode.JoinRoom, ErrorCode.RoomClosed, $"Room \"{name}\" is closed");
        else if (!rejoin && remote.IsFull) Fail(connection, OpCode.JoinRoom, ErrorCode.RoomFull, $"Room \"{name}\" is full");
        else fleet.HandOver(connection, OpCode.JoinRoom, Fleet.HandOverPurpose.JoinRoom, host, name);
        return true;
    }

    /// <summary>
    /// Checks the token for this purpose and room name. On false the refusal is already logged and
    /// sent, so callers just return. Without a fleet the second test is not reached and the preset
    /// text is used.
    /// </summary>
    private bool Redeem(ServerConnection connection, OpCode request, string token, Fleet.HandOverPurpose purpose, string room)
    {
        var refusal = "This server is not part of a fleet";
        if (fleet is not null && fleet.TryRedeem(connection, token, purpose, room, out refusal)) return true;
        context.Write(ServiceLogLevel.Warning, "fleet.handover_refused", ("connection", connection.Id), ("room", room), ("reason", refusal));
        Fail(connection, request, ErrorCode.HandOverRefused, refusal);
        return false;
    }

    /// <summary>
    /// Sends the refusal itself, so callers return without another answer. The pending test is
    /// needed because a parked request leaves Room null.
    /// </summary>
    private bool CanEnterRoom(ServerConnection connection, OpCode request)
    {
        if (connection.JoinPending)
        {
            Fail(connection, request, ErrorCode.InvalidOperation, "A join is already on its way");
            return false;
        }
        if (connection.Room is null) return true;
        Fail(connection, request, ErrorCode.AlreadyInRoom, "Already in a room");
        return false;
    }

    /// <summary>
    /// The one refusal message for creating, joining and random joining; the request byte tells the
    /// client which of them failed. It only sends, so the caller has to return afterwards.
    /// </summary>
    private void Fail(ServerConnection connection, OpCode request, ErrorCode code, string message)
    {
        var w = context.Begin(OpCode.JoinFailed);
        w.WriteByte((byte)request);
        RefusalCodec.Write(w, code, message);
        context.Send(connection);
    }

    private static string NewRoomName(RegionState region)
    {
        string name;
        // Five random bytes give ten hex digits. The draw repeats while the name is taken here or
        // listed on another process.
        do name = Convert.ToHexString(RandomNumberGenerator.GetBytes(5));
        while (region.Rooms.ContainsKey(name) || region.RemoteRooms.ContainsKey(name));
        return name;
    }

    /// <summary>
    /// Compares in a time that does not depend on where the tokens differ, so timing does not
    /// reveal how much of a guess was right. Different lengths are simply unequal.
    /// </summary>
    private static bool TokensEqual(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));
}
