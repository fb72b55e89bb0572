using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>One game mode. <see cref="Name"/> is what "SelectedMode" and the room property "mode" hold.</summary>
public sealed class Mode
{
    public string description { get; init; } = "";
    public string Name { get; init; } = "";
    public Sprite? Picture { get; init; }

    /// <summary>Players in a full room, bots included; also the room's player limit.</summary>
    public int maxPlayers { get; init; }

    public ModeCheck WhichMode { get; init; }
    public bool IsTeamWise { get; init; }
    public GameLogic ModeWinTarget { get; init; } = new();
    public IReadOnlyList<weaponData> specificWeaponForMode { get; init; } = [];
}
#pragma warning restore IDE1006
