/*
 * Puts several simulated peers into one multiplayer room and gives each its own summary screen.
 * The constructor adds the peers, connects them, lets the first create the room and the others
 * join, and returns only when all of them see the full room. Tests then publish counts with
 * SetStats and SetTeamKills, which step the simulation until every peer has received them, and
 * call Open to show a summary. Code that touches a peer's game state runs through that peer's In.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Tests.Menus.Summary;

/// <summary>Players in one room of a simulated match, each peer with its summary screen.</summary>
public sealed class SummaryRoom : IDisposable
{
    public const string RoomName = "summary-room";

    private readonly Dictionary<SimulatedPeer, SummaryScreen> _screens = new();

    public SummaryRoom(string mode, int players, Action<World>? setUpWorld = null)
    {
        Mode = mode;
        // Runs for each new peer's world. The caller's set-up comes first, so the services it adds
        // exist when the screen is built.
        Sim = new PeerSimulation(world =>
        {
            setUpWorld?.Invoke(world);
            Built = SummaryScreen.Build(world, mode);
        });
        for (var i = 0; i < players; i++)
        {
            var peer = Sim.AddPeer($"player{i}");
            // Adding the peer has just run the set-up above, so Built holds this peer's screen
            // until the next peer replaces it.
            _screens[peer] = Built!;
        }
        // Each stage waits for the one before: a room can be created only once connected, and
        // joined only once it exists.
        foreach (var p in Peers) p.Client.ConnectToRegion("eu");
        Sim.Require(() => Peers.All(p => p.Client.IsConnected), "all connected");
        Peers[0].Client.CreateRoom(RoomName, new RoomOptions { MaxPlayers = 6 });
        Sim.Require(() => Peers[0].Client.InRoom, "room created");
        foreach (var p in Peers.Skip(1)) p.Client.JoinRoom(RoomName);
        // Being in the room is not enough; each peer must also count all players, or later checks
        // could run on a partial list.
        Sim.Require(() => Peers.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == players), "all joined");
        Sim.Run(0.1); // the screens' first frame
    }

    private SummaryScreen? Built { get; set; }

    public string Mode { get; }
    public PeerSimulation Sim { get; }
    public IReadOnlyList<SimulatedPeer> Peers => Sim.Peers;
    public SimulatedPeer Me => Peers[0];
    public SummaryScreen Screen => _screens[Me];

    public SummaryScreen ScreenOf(SimulatedPeer peer) => _screens[peer];

    /// <summary>What the combat accounting leaves behind: the match's counts as properties and in the local player data.</summary>
    public void SetStats(SimulatedPeer peer, int kills, int deaths = 0, int headshots = 0, string? team = null, int avatar = 0, int level = 0)
    {
        var changes = new PropertyTable
        {
            [KillKey] = kills,
            [PlayerProperties.Death] = deaths,
            [PlayerProperties.Headshot] = headshots,
            [PlayerProperties.AvatarID] = avatar,
            [PlayerProperties.Level] = level,
            [PlayerProperties.PlayerID] = $"ID-{peer.NickName}",
        };
        // Without a team the key is left out, so it is not overwritten with null.
        if (team is not null) changes[PlayerProperties.Team] = team;
        peer.Client.SetLocalPlayerProperties(changes);
        // The local data belongs to the peer's own world and is not filled by the properties, so
        // the same counts are written there too.
        peer.In(() =>
        {
            PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills = kills;
            PlayerLocalData.CurrentMatchDataOfLocalPlayer.deaths = deaths;
            PlayerLocalData.CurrentMatchDataOfLocalPlayer.headshot = headshots;
        });
        // The fallback of -1 keeps a property that has not arrived from passing as 0 kills.
        Sim.Require(() => Peers.All(p => p.Client.CurrentRoom!.GetPlayer(peer.Client.LocalPlayer!.ActorNumber)?.Properties.Get(KillKey, -1) == kills), "stats seen");
    }

    public void SetTeamKills(int gorrila, int commandos)
    {
        Me.Client.SetRoomProperties(new PropertyTable { [RoomProperties.GorrilaKills] = gorrila, [RoomProperties.CommandosKills] = commandos });
        // Both totals travel in one table, so seeing the Commandos count stands for both.
        Sim.Require(() => Peers.All(p => p.Client.CurrentRoom!.Properties.Get(RoomProperties.CommandosKills, -1) == commandos), "team totals seen");
    }

    /// <summary>
    /// Kills are stored under the name of the mode's target, the same targets that
    /// SummaryScreen.Catalogue gives the two modes. A mode other than free for all uses the
    /// elimination key.
    /// </summary>
    public string KillKey => Mode == SummaryScreen.FreeForAll ? nameof(GameTarget.Get1st20Kills) : nameof(GameTarget.Get25Eliminations);

    public T In<T>(Func<T> read) => Me.In(read);

    /// <summary>Opens the summary as the match controller does at the end of the match.</summary>
    public void Open(SimulatedPeer? peer = null) => (peer ?? Me).In(() => ScreenOf(peer ?? Me).Summary.ShowSingleBoard());

    public void Dispose() => Sim.Dispose();
}
