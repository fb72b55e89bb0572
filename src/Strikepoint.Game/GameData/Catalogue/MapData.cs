using Strikepoint.Engine.Core;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>The map list.</summary>
public sealed class MapData
{
    public IReadOnlyList<Maps>? _Maps { get; init; } = [];

    /// <summary>
    /// Index of the first map whose scene name is the "SelectedMap" preference; 0 when none
    /// matches, −1 when there is no map list.
    /// </summary>
    public int GetCurrentMapIndex()
    {
        if (_Maps is null) return -1;
        var selected = World.RequireCurrent().Preferences.GetString(Keys.SELECTED_MAP);
        for (var i = 0; i < _Maps.Count; i++)
            if (string.Equals(_Maps[i].SceneName, selected, StringComparison.Ordinal)) return i;
        return 0;
    }
}
#pragma warning restore IDE1006
