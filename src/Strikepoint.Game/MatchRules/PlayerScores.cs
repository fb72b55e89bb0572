using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus.Summary;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One row of a score board or of the summary's listings.</summary>
public sealed class PlayerScores : Component, IScoreRow
{
    [RequiredReference] public Image? picture { get; set; }
    [RequiredReference] public Text? Name { get; set; }
    [RequiredReference] public Text? Kills { get; set; }
    [RequiredReference] public Text? Deaths { get; set; }
    [RequiredReference] public Text? Rank { get; set; }

    /// <summary>Fills the row; without a picture the first avatar's is shown.</summary>
    public void SetData(string name, Sprite? avatar, int kills, int deaths, int rank)
    {
        // No catalogue, or no avatars in it: the row shows no picture.
        avatar ??= World.GetService<Catalogue>()?.avatars.FirstOrDefault()?.picture;
        if (picture is not null)
        {
            picture.sprite = avatar;
            picture.gameObject.SetActive(true);
        }
        // Each label is checked separately, so a row lacking one still fills the others.
        if (Name is not null) Name.text = name;
        if (Kills is not null) Kills.text = kills.ToString(CultureInfo.InvariantCulture);
        if (Deaths is not null) Deaths.text = deaths.ToString(CultureInfo.InvariantCulture);
        // Team deathmatch passes 0 here, which a rank label would show as "0".
        if (Rank is not null) Rank.text = rank.ToString(CultureInfo.InvariantCulture);
    }
}
#pragma warning restore IDE1006
