/*
 * Grades log entries in ascending order, from Debug to Error.
 */
namespace Strikepoint.Multiplayer.Server;

public enum ServiceLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
