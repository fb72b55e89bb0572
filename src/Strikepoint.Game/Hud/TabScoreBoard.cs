using System.Globalization;
using System.Text;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Networking;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Hud;

/// <summary>
/// While the score board key (Tab) is held: the room's players and the bots in play with their kills, deaths and round
/// trip, best first, refreshed twice a second. In team modes split by side, Gorrila on the left
/// and Commandos on the right, each under its total; otherwise one list. In columns when the board
/// has them (a proportional font does not line up spaces), else one line per fighter in
/// <see cref="Rows"/>.
/// </summary>
public sealed class TabScoreBoard : Component
{
    private const float RefreshSeconds = 0.5f;
    private readonly StringBuilder _rows = new();
    private readonly StringBuilder[] _columns = [new(), new(), new(), new()];
    private readonly List<BoardEntry> _entries = new();
    private readonly int[] _totals = new int[2];
    private float _refreshAt;

    /// <summary>The free-for-all board.</summary>
    public GameObject? Panel { get; set; }

    /// <summary>The board split by side (team modes); without one, the free-for-all board serves.</summary>
    public GameObject? TeamPanel { get; set; }

    public Text? Rows { get; set; }

    /// <summary>Name, kills, deaths and ping columns, one line per fighter.</summary>
    public Text?[] Columns { get; } = new Text?[4];

    /// <summary>Per side (Gorrila, Commandos): its name, kills, deaths and ping columns.</summary>
    public Text?[][] SideColumns { get; } = [new Text?[4], new Text?[4]];

    /// <summary>Per side (Gorrila, Commandos): its total.</summary>
    public Text?[] SideTotals { get; } = new Text?[2];

    /// <summary>Who watches the match (spectators take no row): on the board and on the board by side.</summary>
    public List<Text> Watchers { get; } = new();

    /// <summary>The fighters as last refreshed, best first (by side in team modes).</summary>
    public IReadOnlyList<BoardEntry> Entries => _entries;

    /// <summary>The board shows the sides apart.</summary>
    public bool BySide { get; private set; }

    /// <summary>A side's total as last refreshed: its team kills.</summary>
    public int TotalOf(string side) => side == Teams.Gorrila ? _totals[0] : side == Teams.Commandos ? _totals[1] : 0;

    protected override void Awake()
    {
        Panel?.SetActive(false);
        TeamPanel?.SetActive(false);
    }

    /// <summary>Shown without the key held (a replay's viewer asked for it).</summary>
    public bool ShowAlways { get; set; }

    protected override void Update()
    {
        var held = ShowAlways || KeyBindings.Of(World).Held(World.Input, PlayerActions.ScoreBoard);
        var bySide = TeamPanel is not null && RoomManager.instance is { } match && match.Rules.Traits.TeamWise;
        if (Panel is not null && Panel.activeSelf != (held && !bySide)) Panel.SetActive(held && !bySide);
        if (TeamPanel is not null && TeamPanel.activeSelf != (held && bySide)) TeamPanel.SetActive(held && bySide);
        if (!held || Time.Time < _refreshAt) return;
        _refreshAt = (float)Time.Time + RefreshSeconds;
        Refresh();
    }

    private void AddBot(MULP_AI bot)
    {
        if (bot.MyProfile.Name is { Length: > 0 } name)
            _entries.Add(new BoardEntry(name, bot.MyProfile.killCount, bot.MyProfile.deathCount, "BOT", bot.MyProfile.team, _entries.Count));
    }

    public void Refresh()
    {
        // Offline, or out of a room, there is no board to fill.
        if (World.GetService<NetworkService>()?.Client.CurrentRoom is not { } room) return;
        var data = World.GetService<GameDataCatalogue>();
        var key = data is not null ? KillCountKey.ForCurrentMode(data) : null;
        // Before the match runs the catalogue's mode says whether sides count.
        BySide = RoomManager.instance?.Rules.Traits.TeamWise ?? data?.GetCurrentMode()?.IsTeamWise == true;
        _entries.Clear();
        foreach (var player in room.Players)
        {
            var kills = key is not null && player.Properties.TryRead(key, out var k) ? k : 0;
            var deaths = player.Properties.Read(PlayerProperties.Death);
            var ping = player.Properties.TryRead(PlayerProperties.Ping, out var ms) && ms >= 0 ? ms.ToString(CultureInfo.InvariantCulture) : "-";
            var side = player.Properties.Read(PlayerProperties.Team);
            _entries.Add(new BoardEntry(PlayerNames.Of(player), kills, deaths, ping, side, _entries.Count));
        }
        // Every bot in play, the dead ones waiting for their revival (hidden in the map) too.
        if (BotSpawner.instance is { } spawner)
        {
            foreach (var id in spawner.participatedBots)
                if (id >= 0 && id < spawner.aiPool.Count && spawner.aiPool[id].GetComponent<MULP_AI>() is { } bot) AddBot(bot);
        }
        else
        {
            foreach (var bot in World.FindObjectsOfType<MULP_AI>())
                if (bot.gameObject.activeInHierarchy) AddBot(bot);
        }
        // Best first; players before bots on a tie, each in the room's order. By side: Gorrila's first.
        var bySide = BySide;
        _entries.Sort((a, b) =>
        {
            if (bySide && SideIndex(a.Side) != SideIndex(b.Side)) return SideIndex(a.Side).CompareTo(SideIndex(b.Side));
            return a.Kills != b.Kills ? b.Kills.CompareTo(a.Kills) : a.Order.CompareTo(b.Order);
        });
        for (var s = 0; s < 2; s++)
        {
            // The room's team total where the mode counts one, else what the side's rows add up to.
            var side = Teams.All[s];
            _totals[s] = Teams.KillTotalKey(side) is { } total && room.Properties.TryRead(total, out var counted)
                ? counted
                : _entries.Where(e => e.Side == side).Sum(e => e.Kills);
        }
        WriteRows(bySide);
        if (bySide) WriteSideColumns();
        else WriteColumns(Columns, _entries);
        WriteWatchers(room);
    }

    private readonly StringBuilder _watching = new();

    private void WriteWatchers(Multiplayer.Client.Room room)
    {
        if (Watchers.Count == 0) return;
        _watching.Clear();
        foreach (var spectator in room.Spectators)
            _watching.Append(_watching.Length == 0 ? "WATCHING: " : ", ").Append(PlayerNames.Of(spectator));
        var text = _watching.ToString();
        foreach (var label in Watchers)
            if (label.text != text) label.text = text;
    }

    private static int SideIndex(string? side) => side == Teams.Gorrila ? 0 : side == Teams.Commandos ? 1 : 2;

    private void WriteRows(bool bySide)
    {
        if (Rows is null) return;
        _rows.Clear();
        if (!bySide)
        {
            _rows.Append("<b>PLAYER                 KILLS   DEATHS   PING</b>\n");
            foreach (var e in _entries) Row(e);
        }
        else
        {
            for (var s = 0; s < 2; s++)
            {
                var side = Teams.All[s];
                _rows.Append(CultureInfo.InvariantCulture, $"<b>{SideColours.Title(side),-22} {_totals[s],5}</b>\n");
                foreach (var e in _entries)
                    if (e.Side == side) Row(e);
            }
        }
        Rows.text = _rows.ToString();
    }

    private void Row(BoardEntry e) =>
        _rows.Append(CultureInfo.InvariantCulture, $"{e.Name,-22} {e.Kills,5}   {e.Deaths,6}   {e.Ping,4}\n");

    private void WriteSideColumns()
    {
        for (var s = 0; s < 2; s++)
        {
            var side = Teams.All[s];
            if (SideTotals[s] is { } total) total.text = CombatHud.Figure(_totals[s]);
            WriteColumns(SideColumns[s], _entries.Where(e => e.Side == side));
        }
    }

    private void WriteColumns(Text?[] columns, IEnumerable<BoardEntry> entries)
    {
        if (columns[0] is null) return;
        foreach (var column in _columns) column.Clear();
        foreach (var e in entries)
        {
            _columns[0].Append(e.Name).Append('\n');
            _columns[1].Append(e.Kills).Append('\n');
            _columns[2].Append(e.Deaths).Append('\n');
            _columns[3].Append(e.Ping).Append('\n');
        }
        for (var i = 0; i < columns.Length; i++)
            if (columns[i] is { } text) text.text = _columns[i].ToString();
    }
}
