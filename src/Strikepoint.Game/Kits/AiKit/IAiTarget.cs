using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>Something a bot may fight: a player's character or another bot.</summary>
public interface IAiTarget
{
    GameObject TargetObject { get; }

    bool IsAlive { get; }

    /// <summary>"Gorrila" or "Commandos" in team modes; null or empty when everyone fights everyone.</summary>
    string? Side { get; }

    /// <summary>Where a bot aims and looks: the middle of the body.</summary>
    Vector3 AimPoint { get; }

    /// <summary>The top of the head, the first thing that shows over cover.</summary>
    Vector3 HeadPoint { get; }

    /// <summary>A human player's character (bots hunt players first), not another bot.</summary>
    bool IsPlayer { get; }
}
