using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Voice;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Hud;

/// <summary>
/// The Tab board's voice column: every other player with the speaking mark while he is heard and
/// a button that mutes him here (kept for his identifier, so he stays muted in later matches).
/// While Tab is held a right click frees the pointer to press the buttons; letting go of Tab takes
/// it back for mouse look.
/// </summary>
public sealed class VoiceBoard : Component
{
    private const float RefreshSeconds = 0.5f;
    private readonly List<Player> _players = new();
    private float _refreshAt;
    private bool _freedPointer;

    public GameObject? Panel { get; set; }

    /// <summary>Per row: the row, its speaking mark, the name and the mute button with its label.</summary>
    public List<(GameObject Row, GameObject Mark, Text Name, Button Mute, Text MuteLabel)> Rows { get; } = new();

    protected override void Awake()
    {
        Panel?.SetActive(false);
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = i;
            Rows[i].Mute.onClick.AddListener(() => Toggle(row));
        }
    }

    protected override void Update()
    {
        if (Panel is null) return;
        var held = KeyBindings.Of(World).Held(World.Input, PlayerActions.ScoreBoard);
        if (Panel.activeSelf != held) Panel.SetActive(held);
        if (!held)
        {
            if (_freedPointer && RoomManager.instance is { isMatchStarted: true, LocalCharacter: not null }) World.Pointer.Capture();
            _freedPointer = false;
            return;
        }
        if (World.Input.GetMouseButtonDown(1) && World.Pointer.IsCaptured)
        {
            World.Pointer.Release();
            _freedPointer = true;
        }
        if (Time.Time >= _refreshAt)
        {
            _refreshAt = (float)Time.Time + RefreshSeconds;
            Refresh();
        }
        // Offline there is no voice: the rows show nobody talking.
        var voice = World.GetService<NetworkService>()?.Client.Voice;
        for (var i = 0; i < Rows.Count && i < _players.Count; i++)
        {
            var speaking = voice?.IsSpeaking(_players[i].ActorNumber) == true;
            if (Rows[i].Mark.activeSelf != speaking) Rows[i].Mark.SetActive(speaking);
        }
    }

    /// <summary>Lists the room's other players and their mute state.</summary>
    public void Refresh()
    {
        _players.Clear();
        // Offline there is no room and so nobody to list.
        if (World.GetService<NetworkService>()?.Client is { CurrentRoom: { } room } client)
            foreach (var player in room.Players)
                if (!player.IsLocal) _players.Add(player);
        for (var i = 0; i < Rows.Count; i++)
        {
            var (row, mark, name, _, label) = Rows[i];
            var used = i < _players.Count;
            row.SetActive(used);
            if (!used) continue;
            name.text = PlayerNames.Of(_players[i]);
            label.text = IsMuted(_players[i]) ? "UNMUTE" : "MUTE";
            mark.SetActive(false);
        }
    }

    // Offline nobody can be muted.
    private bool IsMuted(Player player) => World.GetService<NetworkService>()?.Client.Voice.IsMuted(player.ActorNumber) == true;

    private void Toggle(int row)
    {
        // Offline there is nobody to mute.
        if (row >= _players.Count || World.GetService<NetworkService>()?.Client.Voice is not { } voice) return;
        var player = _players[row];
        var muted = !voice.IsMuted(player.ActorNumber);
        VoiceSettings.SetMuted(World.Preferences, player, muted);
        voice.SetMuted(player.ActorNumber, muted);
        Rows[row].MuteLabel.text = muted ? "UNMUTE" : "MUTE";
    }
}
