using System.Globalization;
using System.Text;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Platform.Networking;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Hud;

/// <summary>While Tab is held: the room's players with their kills, deaths and round trip, best first, refreshed twice a second.</summary>
public sealed class TabScoreBoard : Component
{
    private const float RefreshSeconds = 0.5f;
    private readonly StringBuilder _rows = new();
    private float _refreshAt;

    public GameObject? Panel { get; set; }
    public Text? Rows { get; set; }

    protected override void Awake() => Panel?.SetActive(false);

    protected override void Update()
    {
        var held = World.Input.GetKey(KeyCode.Tab);
        if (Panel is null) return;
        if (Panel.activeSelf != held) Panel.SetActive(held);
        if (!held || Time.Time < _refreshAt) return;
        _refreshAt = (float)Time.Time + RefreshSeconds;
        Refresh();
    }

    public void Refresh()
    {
        if (Rows is null || World.GetService<NetworkService>()?.Client.CurrentRoom is not { } room) return;
        var key = World.GetService<GameDataCatalogue>() is { } data ? KillCountKey.ForCurrentMode(data) : null;
        _rows.Clear();
        _rows.Append("<b>PLAYER                 KILLS   DEATHS   PING</b>\n");
        foreach (var player in room.Players.OrderByDescending(p => key is not null && p.Properties.TryGet<int>(key, out var k) ? k : 0))
        {
            var kills = key is not null && player.Properties.TryGet<int>(key, out var k) ? k : 0;
            var deaths = player.Properties.TryGet<int>(PlayerProperties.Death, out var d) ? d : 0;
            _rows.Append(CultureInfo.InvariantCulture, $"{player.NickName,-22} {kills,5}   {deaths,6}   ");
            if (player.Properties.TryGet<int>(PlayerProperties.Ping, out var ping) && ping >= 0) _rows.Append(CultureInfo.InvariantCulture, $"{ping,4}\n");
            else _rows.Append("   -\n");
        }
        Rows.text = _rows.ToString();
    }
}
