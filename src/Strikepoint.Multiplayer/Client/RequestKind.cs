namespace Strikepoint.Multiplayer.Client;

/// <summary>The request a refusal answers.</summary>
public enum RequestKind
{
    Other,
    Lobby,
    CreateRoom,
    JoinRoom,
    JoinRandom,
    Properties,
    Rpc,
    Instantiate,
    Destroy,
    LoadScene,
    Voice,
}
