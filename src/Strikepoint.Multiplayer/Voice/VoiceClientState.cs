/*
 * Tracks voice membership: joining starts from Created or Disconnected and passes through
 * Connecting.
 */
namespace Strikepoint.Multiplayer.Voice;

public enum VoiceClientState
{
    /// <summary>Never joined.</summary>
    Created,
    Connecting,
    Joined,
    Disconnected,
}
