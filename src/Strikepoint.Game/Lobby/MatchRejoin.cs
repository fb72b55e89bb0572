using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

/// <summary>
/// Takes a game that was killed mid-match back into that match on its next start: connects to
/// the ticket's region as the ticket's user, takes the held place (side, spawn place and
/// properties come with it) and follows the room's mode and map; the room's scene loads as for
/// any peer. When the place is gone the menu says so and the game goes on from there.
/// </summary>
public sealed class MatchRejoin : Component
{
    public const string Refused = "Could not go back into the match";
    public const string MatchEnded = "The match you left has ended.";

    public RejoinTicket? Ticket { get; set; }

    private MultiplayerClient? _client;
    private bool _asked;
    private bool _done;

    protected override void Start()
    {
        if (Ticket is not { } ticket || World.GetService<NetworkService>() is not { } network)
        {
            Destroy(gameObject);
            return;
        }
        _client = network.Client;
        _client.UserId = ticket.UserId;
        _client.NickName = PlayerNames.ForLocalPlayer(World.Preferences, _client.NickName);
        _client.AutomaticallySyncScene = true;
        _client.Connected += TakePlaceBack;
        _client.JoinedRoom += Back;
        _client.JoinRoomFailed += Failed;
        _client.Disconnected += Lost;
        Log.Info($"Going back into the match in room \"{ticket.RoomName}\".");
        if (_client.State == ClientState.Disconnected) _client.ConnectToRegion(ticket.Region);
        else if (_client.State is ClientState.Connected or ClientState.InLobby) TakePlaceBack();
    }

    // The menu's lobby may connect (or pick its region) on its own: ask once, in the ticket's region.
    private void TakePlaceBack()
    {
        if (_asked || _done || _client is not { } client || Ticket is not { } ticket) return;
        if (client.CurrentRegion != ticket.Region)
        {
            client.Disconnect();
            client.ConnectToRegion(ticket.Region);
            return;
        }
        _asked = client.RejoinRoom(ticket);
        if (!_asked) Finish($"{Refused}: the request could not be sent.");
    }

    private void Back()
    {
        if (_done || _client is not { ReturnedToHeldPlace: true, CurrentRoom: { } room } client) return;
        if (room.Properties.Read(RoomProperties.GameOver))
        {
            // Not into its map: the match ended while this player was away.
            client.AutomaticallySyncScene = false;
            client.LeftRoom += Ended;
            client.LeaveRoom();
            return;
        }
        FollowRoomSelection(room);
        if (World.GetService<NetworkService>() is { } network) PlayedMatches.Of(network).Resume();
        Log.Info($"Back in room \"{room.Name}\" at place {client.LocalPlayer?.ActorNumber}.");
        Finish(null);
    }

    private void Ended()
    {
        if (_client is not null) _client.AutomaticallySyncScene = true;
        Finish(MatchEnded);
    }

    private void FollowRoomSelection(Multiplayer.Client.Room room)
    {
        var data = World.GetService<Catalogue>();
        if (room.Properties.TryRead(RoomProperties.ModeName, out var mode) && data?.GameModes.Any(m => m.Name == mode) != false)
            PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, mode);
        if (room.Properties.TryRead(RoomProperties.Map, out var map))
            PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, map);
    }

    private void Failed(Refusal refusal)
    {
        if (!_asked || _done) return;
        Finish(refusal.Code is ErrorCode.RejoinNotPossible or ErrorCode.RoomNotFound
            ? $"{Refused}: the place held for you is gone."
            : $"{Refused}: {refusal.Message}");
    }

    private void Lost(DisconnectInfo info)
    {
        // The lobby drops the connection itself to pick its region, and connects again.
        if (_done || info.Cause == DisconnectCause.ClientRequest) return;
        Finish($"{Refused}: no connection to the multiplayer service ({info.Cause}).");
    }

    private void Finish(string? problem)
    {
        _done = true;
        if (problem is not null)
        {
            Log.Warning(problem);
            PlayerNotice.Post(World, problem);
            // Only the desktop game keeps tickets on disk; elsewhere there is nothing to forget.
            World.GetService<IRejoinTicketStore>()?.Forget();
        }
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_client is null) return;
        _client.Connected -= TakePlaceBack;
        _client.JoinedRoom -= Back;
        _client.JoinRoomFailed -= Failed;
        _client.Disconnected -= Lost;
        _client.LeftRoom -= Ended;
    }
}
