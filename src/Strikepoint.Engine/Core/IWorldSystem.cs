namespace Strikepoint.Engine.Core;

/// <summary>A per-world service stepped by the frame loop in its phase, in registration order.</summary>
public interface IWorldSystem
{
    void Tick(World world, WorldPhase phase);
}
