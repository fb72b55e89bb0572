using System.Globalization;
using System.Text;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Networking;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Hud;

/// <summary>
/// While the score board key (Tab) is held: the room's players and the bots in play with their kills, deaths and round
/// trip, best first, refreshed twice a second. In columns when the board has them (a
/// proportional font does not line up spaces), else one line per fighter in <see cref="Rows"/>.
/// </summary>
public sealed class TabScoreBoard : Component
{
    private const float RefreshSeconds = 0.5f;
    private readonly StringBuilder _rows = new();
    private readonly StringBuilder[] _columns = [new(), new(), new(), new()];
    private readonly List<(string Name, int Kills, int Deaths, string Ping, int Order)> _entries = new();
    private float _refreshAt;

    public GameObject? Panel { get; set; }
    public Text? Rows { get; set; }

    /// <summary>Name, kills, deaths and ping columns, one line per fighter.</summary>
    public Text?[] Columns { get; } = new Text?[4];

    protected override void Awake() => Panel?.SetActive(false);

    protected override void Update()
    {
        var held = KeyBindings.Of(World).Held(World.Input, PlayerActions.ScoreBoard);
        if (Panel is null) return;
        if (Panel.activeSelf != held) Panel.SetActive(held);
        if (!held || Time.Time < _refreshAt) return;
        _refreshAt = (float)Time.Time + RefreshSeconds;
        Refresh();
    }

    private void AddBot(MULP_AI bot)
    {
        if (bot.MyProfile.Name is { Length: > 0 } name)
            _entries.Add((name, bot.MyProfile.killCount, bot.MyProfile.deathCount, "BOT", _entries.Count));
    }

    public void Refresh()
    {
        if (World.GetService<NetworkService>()?.Client.CurrentRoom is not { } room) return;
        var key = World.GetService<GameDataCatalogue>() is { } data ? KillCountKey.ForCurrentMode(data) : null;
        _entries.Clear();
        foreach (var player in room.Players)
        {
            var kills = key is not null && player.Properties.TryGet<int>(key, out var k) ? k : 0;
            var deaths = player.Properties.TryGet<int>(PlayerProperties.Death, out var d) ? d : 0;
            var ping = player.Properties.TryGet<int>(PlayerProperties.Ping, out var ms) && ms >= 0 ? ms.ToString(CultureInfo.InvariantCulture) : "-";
            var name = PlayerNames.Of(player);
            _entries.Add((name, kills, deaths, ping, _entries.Count));
        }
        // Every bot in play, the dead ones waiting for their revival (hidden in the map) too.
        if (vRespawner.instance is { } spawner)
        {
            foreach (var id in spawner.participatedBots)
                if (id >= 0 && id < spawner.aiPool.Count && spawner.aiPool[id].GetComponent<MULP_AI>() is { } bot) AddBot(bot);
        }
        else
        {
            foreach (var bot in World.FindObjectsOfType<MULP_AI>())
                if (bot.gameObject.activeInHierarchy) AddBot(bot);
        }
        // Best first; players before bots on a tie, each in the room's order.
        _entries.Sort(static (a, b) => a.Kills != b.Kills ? b.Kills.CompareTo(a.Kills) : a.Order.CompareTo(b.Order));
        if (Rows is not null)
        {
            _rows.Clear();
            _rows.Append("<b>PLAYER                 KILLS   DEATHS   PING</b>\n");
            foreach (var (name, kills, deaths, ping, _) in _entries)
                _rows.Append(CultureInfo.InvariantCulture, $"{name,-22} {kills,5}   {deaths,6}   {ping,4}\n");
            Rows.text = _rows.ToString();
        }
        if (Columns[0] is null) return;
        foreach (var column in _columns) column.Clear();
        foreach (var (name, kills, deaths, ping, _) in _entries)
        {
            _columns[0].Append(name).Append('\n');
            _columns[1].Append(kills).Append('\n');
            _columns[2].Append(deaths).Append('\n');
            _columns[3].Append(ping).Append('\n');
        }
        for (var i = 0; i < Columns.Length; i++)
            if (Columns[i] is { } text) text.text = _columns[i].ToString();
    }
}
