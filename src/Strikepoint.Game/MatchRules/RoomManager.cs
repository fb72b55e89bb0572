using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.MatchRules;

/// <summary>The one controller of a running match on every peer of the room.</summary>
public sealed partial class RoomManager : Component
{
    private static readonly WorldLocal<RoomManager?> Instance = new();

#pragma warning disable IDE1006 // names of the game's vocabulary
    public static RoomManager? instance
    {
        get => Instance.Value;
        set => Instance.Value = value;
    }

    /// <summary>The local player's kill count display.</summary>
    public Text? NoOfKills { get; set; }

    /// <summary>True from the end of the opening count-down until "GameOver" turns true.</summary>
    public bool isMatchStarted { get; set; }
#pragma warning restore IDE1006
}
