namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>Authored settings of the menu scene; template fields are template names.</summary>
public sealed class GameSettings
{
    /// <summary>Version given to the multiplayer service on connect; peers of other versions never meet.</summary>
    public string GameVersion { get; init; } = "";

    public string msgTemplate { get; init; } = "";
    public string _roomTemplate { get; init; } = "";
    public string RoomPlayerInstance { get; init; } = "";
    public GameData GameDataspace { get; init; } = new();
}
#pragma warning restore IDE1006
