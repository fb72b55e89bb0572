namespace Strikepoint.Multiplayer.Time;

/// <summary>Seconds since an arbitrary start. The server core, the client and the in-memory transport read time only here.</summary>
public interface ITimeSource
{
    double Now { get; }
}
