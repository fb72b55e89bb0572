using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Hud;

/// <summary>
/// Who speaks now, on the HUD: a row with the speaking mark and the name for every player heard,
/// and the player's own row (with whom he reaches) while he sends.
/// </summary>
public sealed class VoiceHud : Component
{
    public const string ToTeam = "YOU  (TEAM)";
    public const string ToEveryone = "YOU  (ALL)";

    private readonly int[] _speaking = new int[16];

    /// <summary>Row objects, each holding its mark and name; hidden while unused.</summary>
    public List<GameObject> Rows { get; } = new();
    public List<Text> Names { get; } = new();

    protected override void Awake()
    {
        foreach (var row in Rows) row.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Offline there is no voice to show.
        var client = World.GetService<NetworkService>()?.Client;
        var voice = client?.Voice;
        var shown = 0;
        if (voice is { State: VoiceClientState.Joined } && client!.CurrentRoom is { } room)
        {
            if (voice.PrimaryRecorder.IsTransmitting) Show(shown++, voice.PrimaryRecorder.Target == VoiceTarget.Team ? ToTeam : ToEveryone);
            var count = voice.SpeakingMembers(_speaking);
            for (var i = 0; i < count && shown < Rows.Count; i++)
                if (room.GetPlayer(_speaking[i]) is { } player) Show(shown++, PlayerNames.Of(player));
        }
        for (var i = shown; i < Rows.Count; i++)
            if (Rows[i].activeSelf) Rows[i].SetActive(false);
    }

    private void Show(int row, string name)
    {
        if (row >= Rows.Count) return;
        if (!ReferenceEquals(Names[row].text, name)) Names[row].text = name;
        if (!Rows[row].activeSelf) Rows[row].SetActive(true);
    }
}
