namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// What takes a held place back in a room: the region and room, the user who holds the place, the secret
/// token the server handed out for it and how long the room holds a dropped player's place.
/// The token is a secret: it is kept out of <see cref="ToString"/>, so a log line never shows it.
/// </summary>
public sealed record RejoinTicket(string Region, string RoomName, string UserId, string Token, int PlaceTimeMs)
{
    public override string ToString() => $"RejoinTicket {{ Region = {Region}, RoomName = {RoomName}, PlaceTimeMs = {PlaceTimeMs} }}";
}
