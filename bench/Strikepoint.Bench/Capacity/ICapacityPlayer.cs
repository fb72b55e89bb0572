namespace Strikepoint.Bench.Capacity;

/// <summary>One simulated player of a driver process, serviced by the driver's one thread.</summary>
internal interface ICapacityPlayer : IDisposable
{
    /// <summary>In its room with its object made and its room full: its traffic counts.</summary>
    bool Ready { get; }

    /// <summary>Still on its way in (connecting, entering its room): the driver lets only a few do that at once.</summary>
    bool Entering { get; }

    /// <summary>Lost its connection or was refused.</summary>
    bool Failed { get; }

    void Start();

    /// <summary>Receives, sends what is due, flushes.</summary>
    void Service();
}
