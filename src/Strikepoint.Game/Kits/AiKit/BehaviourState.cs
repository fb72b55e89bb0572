namespace Strikepoint.Game.Kits.AiKit;

/// <summary>What a bot is doing.</summary>
public enum BehaviourState
{
    /// <summary>Walks between places worth visiting.</summary>
    Roam = 0,

    /// <summary>Sees a target: aims, fires, strafes, keeps its distance.</summary>
    Attack = 1,

    /// <summary>Lost sight of its target: goes where it was last seen.</summary>
    Chase = 2,

    /// <summary>Looks around where a target was lost or a shot was heard.</summary>
    Search = 3,

    /// <summary>Hurt: moves out of the attacker's sight for a moment.</summary>
    TakeCover = 4,
}
