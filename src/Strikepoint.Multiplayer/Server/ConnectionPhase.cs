/*
 * Marks how far a connection has come, from accepted to forgotten.
 */
namespace Strikepoint.Multiplayer.Server;

internal enum ConnectionPhase
{
    AwaitingHello,
    Ready,
    Closed,
}
