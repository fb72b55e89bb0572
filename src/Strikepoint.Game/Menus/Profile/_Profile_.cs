/*
 * Plain holder of widget references with no logic of its own; each one may be null, so code that
 * writes a statistic has to check its widget first.
 */
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Menus.Profile;

#pragma warning disable IDE1006, CA1707 // names of the game's vocabulary
/// <summary>The widgets of the profile screen's statistics.</summary>
public sealed class _Profile_
{
    public Text? kills { get; set; }
    public Text? deaths { get; set; }
    public Text? headshot { get; set; }
    public Text? won { get; set; }
    public Text? lost { get; set; }
    public Text? KDratio { get; set; }
    public Text? WLratio { get; set; }
    public Slider? level { get; set; }
    public Text? LevelText { get; set; }
}
#pragma warning restore IDE1006, CA1707
