using System.Globalization;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Replays;

namespace Strikepoint.Game.Menus.Replays;

/// <summary>
/// The Replays screen: this machine's recordings, newest first, a page of rows at a time (date,
/// map, mode, result, length), each with its Watch button. A file the game cannot play says
/// why in its row, and again under the list when it is picked.
/// </summary>
public sealed class ReplaysMenu : MenuScreen
{
    private IReadOnlyList<(string Path, LoadedReplay Info)> _entries = [];
    private int _first;

    public List<Text> Rows { get; } = new();
    public List<Button> WatchButtons { get; } = new();
    public Text? Status { get; set; }
    public Text? Page { get; set; }

    /// <summary>Plays a replay the player picked (the screen's builder opens the viewer).</summary>
    public Action<LoadedReplay>? Watch { get; set; }

    public int Count => _entries.Count;

    protected override void OnEnter() => Refresh();

    public void Refresh()
    {
        _entries = World.GetService<ReplayFolder>()?.List() ?? [];
        _first = 0;
        if (Status is not null) Status.text = _entries.Count == 0 ? "No replays yet: every match you play or watch is recorded here." : "";
        Show();
    }

    public void NextPage()
    {
        if (_first + Rows.Count < _entries.Count) _first += Rows.Count;
        Show();
    }

    public void PreviousPage()
    {
        _first = Math.Max(0, _first - Rows.Count);
        Show();
    }

    /// <summary>Reads the replay of a row in full and plays it, or says why it cannot.</summary>
    public void Play(int row)
    {
        if (_first + row >= _entries.Count) return;
        var replay = ReplayFileReader.ReadFile(_entries[_first + row].Path);
        if (!replay.Playable)
        {
            if (Status is not null) Status.text = replay.Problem ?? "";
            return;
        }
        Watch?.Invoke(replay);
    }

    private void Show()
    {
        for (var i = 0; i < Rows.Count; i++)
        {
            var at = _first + i;
            var shown = at < _entries.Count;
            Rows[i].text = shown ? Describe(_entries[at].Info) : "";
            if (i < WatchButtons.Count) WatchButtons[i].gameObject.SetActive(shown && _entries[at].Info.Header is not null);
        }
        if (Page is not null)
        {
            var pages = Math.Max(1, (_entries.Count + Rows.Count - 1) / Math.Max(1, Rows.Count));
            Page.text = $"{_first / Math.Max(1, Rows.Count) + 1} / {pages}";
        }
    }

    /// <summary>One row: when, where, what, how it ended and how long, or why the file does not play.</summary>
    public static string Describe(LoadedReplay info)
    {
        if (info.Header is not { } h) return info.Problem ?? info.Source;
        var when = h.RecordedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        var result = info.Summary is { Result.Length: > 0 } s ? s.Result : info.Summary is null ? "unfinished" : "";
        var length = info.Summary is { } summary ? ReplayFileReader.Clock(summary.Seconds) : "–";
        return $"{when}   {h.Map}   {h.Mode}   {result}   {length}";
    }
}
