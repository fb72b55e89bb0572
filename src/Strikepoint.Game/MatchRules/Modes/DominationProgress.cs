/*
 * Carries the active flag's points from the room's properties to the screen, subscribing while
 * enabled, so the bars follow what the room reports and not the master's own count.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>Fills the two progress bars of the domination display with the points on the active flag.</summary>
public sealed class DominationProgress : Component
{
    private NetworkService? _network;

    public ModeWiseScreens? Screen { get; set; }

    protected override void OnEnable()
    {
        _network = World.GetService<NetworkService>();
        // Held in the field so that OnDisable unsubscribes from the same service it subscribed to.
        if (_network is not null) _network.Client.RoomPropertiesUpdated += OnRoomChanged;
    }

    protected override void OnDisable()
    {
        if (_network is not null) _network.Client.RoomPropertiesUpdated -= OnRoomChanged;
        _network = null;
    }

    private void OnRoomChanged(PropertyTable changes)
    {
        // DominationMode assigns the screen only after AddComponent returns.
        if (Screen is null) return;
        // An update carrying only one side's points leaves the other bar as it was.
        if (changes.TryRead(RoomProperties.GPoints, out var g)) Screen.FillProgressGorrilaBar(g);
        if (changes.TryRead(RoomProperties.CPoints, out var c)) Screen.FillProgressCommandosBar(c);
    }
}
