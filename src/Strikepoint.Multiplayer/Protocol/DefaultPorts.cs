namespace Strikepoint.Multiplayer.Protocol;

/// <summary>The UDP ports a server listens on and a client dials unless told otherwise.</summary>
public static class DefaultPorts
{
    public const int Game = 5055;
    public const int Chat = 5056;
}
