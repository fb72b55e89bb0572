using System.Numerics;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// The last place where a bot met an enemy (saw it, heard it fire, was hit from there), when,
/// and whether the bot has been there since. Only what the bot perceived goes in.
/// </summary>
public sealed class EnemyMemory
{
    public Vector3 Place { get; private set; }
    public double At { get; private set; } = double.NegativeInfinity;
    public bool Visited { get; private set; } = true;

    public void Note(Vector3 place, double now)
    {
        Place = place;
        At = now;
        Visited = false;
    }

    /// <summary>Worth going to: noted within <paramref name="memorySeconds"/> and not looked at since.</summary>
    public bool WorthAVisit(double now, float memorySeconds) => !Visited && now - At <= memorySeconds;

    /// <summary>A bot standing within <paramref name="radius"/> of the place has looked there.</summary>
    public void VisitFrom(Vector3 here, float radius)
    {
        if (!Visited && Vector3.DistanceSquared(here, Place) <= radius * radius) Visited = true;
    }
}
