/*
 * Fills one leaderboard row with values its caller supplies, looking up only the level bar's range
 * and the avatar in the world's catalogue. Each display is optional, and an unassigned one is
 * skipped. Rows are pooled, so Set must also undo what an earlier rank left in the rank text and
 * badge.
 */
using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.LeaderBoard;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One row of the leaderboard.</summary>
public sealed class LeaderBoardPlayer : Component
{
    public Text? Pname { get; set; }
    public Text? leveltext { get; set; }
    public Text? points { get; set; }
    public Slider? levelbar { get; set; }
    public Image? picture { get; set; }
    public Text? Rank { get; set; }
    public Image? PictureRankBadge { get; set; }
    /// <summary>
    /// Ordered by rank: index 0 holds the badge of rank 1.
    /// </summary>
    public Sprite?[] badges { get; set; } = new Sprite?[3];

    /// <summary>The rank text the row template carries, shown again when a pooled row moves below the top three.</summary>
    public string TemplateRankText { get; set; } = "";

    public void Set(int rank, int pickID, string pname, int lv, string levelText, int p)
    {
        if (Pname is not null) Pname.text = pname;
        if (leveltext is not null) leveltext.text = levelText;
        if (points is not null) points.text = p.ToString(CultureInfo.InvariantCulture);
        var data = World.GetService<Catalogue>();
        if (levelbar is not null)
        {
            // Without a catalogue, or with an empty level list, the maximum is still 1, so the bar
            // keeps a non-zero range.
            levelbar.maxValue = Math.Max(1, data?.PlayerLevelTarget.Count ?? 1);
            levelbar.SetValueWithoutNotify(lv);
        }
        var avatars = data?.avatars ?? [];
        // An avatar number outside the list, negative ones too, shows the first avatar.
        if (picture is not null && avatars.Count > 0) picture.sprite = avatars[pickID >= 0 && pickID < avatars.Count ? pickID : 0].picture;
        if (Rank is not null) Rank.text = rank <= 3 ? rank.ToString(CultureInfo.InvariantCulture) : TemplateRankText;
        if (PictureRankBadge is null) return;
        // A rank without a badge slot takes the fade below: with two badges, rank 3 shows its
        // number but no badge.
        if (rank is >= 1 and <= 3 && badges.Length >= rank)
        {
            PictureRankBadge.sprite = badges[rank - 1];
            // An earlier use of the row below the top three may have faded the badge to alpha 0.
            PictureRankBadge.color = PictureRankBadge.color.WithAlpha(1f);
        }
        else PictureRankBadge.FadeTo(0f, 0.1f);
    }
}
#pragma warning restore IDE1006
