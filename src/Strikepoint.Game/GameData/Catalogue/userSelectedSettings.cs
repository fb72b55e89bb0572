namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>The player's current selection, held in memory by the menus.</summary>
public sealed class userSelectedSettings
{
    /// <summary>Selected mode <see cref="Mode.Name"/>.</summary>
    public string GameMode { get; set; } = "";

    public int PlayerIndex { get; set; }
    public string SelectedPlayer { get; set; } = "";

    /// <summary>Selected map <see cref="Maps.SceneName"/>.</summary>
    public string SelectedMap { get; set; } = "";
}
#pragma warning restore IDE1006
