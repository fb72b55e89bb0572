using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>The colour each side wears everywhere: on its fighters, on the HUD, the boards and the flags.</summary>
public static class SideColours
{
    public static readonly Color Gorrila = new(1f, 0.55f, 0.12f);
    public static readonly Color Commandos = new(0.2f, 0.55f, 1f);

    /// <summary>The side's colour; null for no side (free-for-all, or not assigned yet).</summary>
    public static Color? Of(string? side) => side switch
    {
        Teams.Gorrila => Gorrila,
        Teams.Commandos => Commandos,
        _ => null,
    };

    /// <summary>The side's name as the HUD shows it.</summary>
    public static string Title(string? side) => side switch
    {
        Teams.Gorrila => "GORRILA",
        Teams.Commandos => "COMMANDOS",
        _ => "",
    };
}
