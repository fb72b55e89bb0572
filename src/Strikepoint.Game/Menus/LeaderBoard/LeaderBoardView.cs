using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Menus.LeaderBoard;

/// <summary>
/// The leaderboard's list: only the rows in view exist (a small pool), and scrolling moves which
/// ranked entries they show, so ten thousand players cost what a screenful does.
/// </summary>
public sealed class LeaderBoardView : Component
{
    public List<LeaderBoardPlayer> Rows { get; } = new();
    public Text? Summary { get; set; }

    public IReadOnlyList<LeaderBoardPlayerData> Entries { get; private set; } = [];

    /// <summary>Rank − 1 of the entry in the first row.</summary>
    public int First { get; private set; }

    public void Show(IReadOnlyList<LeaderBoardPlayerData> entries)
    {
        Entries = entries;
        First = 0;
        Refresh();
    }

    public void ScrollBy(int rows)
    {
        // Keeps the last page full: 100 entries on 12 rows stop at First = 88, and a list shorter
        // than the pool cannot scroll.
        var max = Math.Max(0, Entries.Count - Rows.Count);
        var next = Math.Clamp(First + rows, 0, max);
        if (next == First) return;
        First = next;
        Refresh();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.mouseScrollDelta.Y != 0) ScrollBy(input.mouseScrollDelta.Y > 0 ? -3 : 3);
        // No router in a headless world: no field can hold the arrows there.
        if (input.GetKeyDown(KeyCode.DownArrow) && World.GetService<UiInputRouter>()?.KeyboardFocus is null) ScrollBy(1);
        if (input.GetKeyDown(KeyCode.UpArrow) && World.GetService<UiInputRouter>()?.KeyboardFocus is null) ScrollBy(-1);
    }

    private void Refresh()
    {
        for (var i = 0; i < Rows.Count; i++)
        {
            var index = First + i;
            var row = Rows[i];
            row.gameObject.SetActive(index < Entries.Count);
            if (index >= Entries.Count) continue;
            var entry = Entries[index];
            var record = entry.playerdata;
            // The rank shown is the position in Entries, so Show needs a list already in ranked
            // order.
            row.Set(index + 1, record.pictureID, record.name, record.Level, record.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), entry.points);
        }
        if (Summary is not null)
            Summary.text = Entries.Count == 0
                ? "No players yet"
                : $"{First + 1}–{Math.Min(Entries.Count, First + Rows.Count)} of {Entries.Count} players";
    }
}
