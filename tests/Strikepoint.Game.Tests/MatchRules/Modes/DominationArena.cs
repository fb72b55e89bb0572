/*
 * Sets up a domination match on several simulated peers and gives tests the means to drive it:
 * moving players between zones, stalling a peer, and reading managers, screens and room
 * properties. The constructor assigns teams, builds a match controller in each peer's world, lets
 * the network settle, then spawns the characters and parks them outside the zones. Tests then call
 * Enter and Leave and advance time through Sim or RunWithout. Networking and spawning are
 * delegated to the CharacterRoom it owns, which Dispose releases.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.MatchRules.Modes;

/// <summary>
/// A domination match of a few players: on every peer a match controller with three flag zones
/// and the mode's displays, each player's character spawned, and the players walked in and out of
/// zones by hand (the copies on every peer, as the character's movement would).
/// </summary>
internal sealed class DominationArena : IDisposable
{
    /// <summary>
    /// The zones lie along z = 0 and reach 3 units to each side, so z = -50 is clear of them.
    /// </summary>
    public static readonly Vector3 Outside = new(0, 0, -50);
    private readonly CharacterRoom _room;
    /// <summary>
    /// Keyed by the owning peer and holding the object Spawn returned; the copies on other peers
    /// are looked up from it through CharacterRoom.On.
    /// </summary>
    private readonly Dictionary<SimulatedPeer, GameObject> _characters = new();

    /// <summary>
    /// One player is made per entry of teams, in that order, and one zone per entry of flagPoints,
    /// whose value is the points needed to take that flag.
    /// </summary>
    public DominationArena(string[] teams, int[] flagPoints, NetworkConditions? conditions = null)
    {
        _room = new CharacterRoom(teams.Length, "Domination", conditions);
        for (var i = 0; i < teams.Length; i++) _room.SetTeam(Peers[i], teams[i]);
        foreach (var peer in Peers) peer.In(() => Build(flagPoints));
        Sim.Run(0.2);
        foreach (var peer in Peers) _characters[peer] = _room.Spawn(peer);
        // Runs after the whole spawn loop, because MoveTo looks up the player's character on each
        // peer and fails for one not yet in the dictionary.
        foreach (var peer in Peers) MoveTo(peer, Outside);
    }

    public PeerSimulation Sim => _room.Sim;
    public List<SimulatedPeer> Peers => _room.Peers;
    public SimulatedPeer Master => Peers[0];

    /// <summary>
    /// Flags 0, 1 and 2 stand at x = 40, 80 and 120. With zones 6 wide this leaves 34 units between
    /// neighbours, so a player is in one zone at a time.
    /// </summary>
    public static Vector3 ZonePosition(int flag) => new(40 * (flag + 1), 0, 0);

    public static RoomManager ManagerOf(SimulatedPeer peer) => peer.World.FindObjectsOfType<RoomManager>().Single();

    /// <summary>
    /// The cast holds only because the room is created in the "Domination" mode.
    /// </summary>
    public static DominationMode DominationOf(SimulatedPeer peer) => (DominationMode)ManagerOf(peer).Rules;

    public static ModeWiseScreens ScreenOf(SimulatedPeer peer) => ManagerOf(peer).Screens.Single();

    public static object? Room(SimulatedPeer peer, string key) => CharacterRoom.RoomProperty(peer, key);

    /// <summary>Puts a player's character (its copy on every peer) at a place.</summary>
    public void MoveTo(SimulatedPeer player, Vector3 position)
    {
        // Shifts the place by the player's index, so players sent to the same zone do not share
        // one position.
        position += Matches.RealMap.Beside(Peers.IndexOf(player));
        foreach (var peer in Peers) CharacterRoom.On(peer, _characters[player]).GetComponent<Strikepoint.Game.Kits.CharacterKit.Movement.CharacterMotor>()!.Teleport(position);
    }

    public void Enter(SimulatedPeer player, int flag) => MoveTo(player, ZonePosition(flag));

    public void Leave(SimulatedPeer player) => MoveTo(player, Outside);

    /// <summary>Runs the match with one peer not stepping its world (a long stall): it hears nothing and sends nothing meanwhile.</summary>
    public void RunWithout(SimulatedPeer stalled, double seconds)
    {
        // Rounded up so that at least the requested time passes: 0.05 s at 0.02 s a frame gives 3
        // frames.
        var frames = (int)Math.Ceiling(seconds / Sim.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            // The clock moves first, so the server and the peers work at the same new time within
            // a frame. The stalled peer's missed frames are not made up here; it catches up when a
            // later Sim.Run steps it again.
            Sim.Clock.Advance(Sim.FrameSeconds);
            Sim.Server.Tick();
            foreach (var peer in Peers)
                if (peer != stalled) peer.World.Step(Sim.FrameSeconds);
        }
    }

    /// <summary>
    /// Works on the world entered by the caller, so it must run inside a peer's In, once per peer.
    /// </summary>
    private static void Build(int[] flagPoints)
    {
        var screen = new ModeWiseScreens
        {
            SelectMode = ModeCheck.Domination,
            RunTimeDisplays = Hidden("Displays"),
            ScoreBoard = Hidden("ScoreBoard"),
            Gpoints = new GameObject("G").AddComponent<Text>(),
            Cpoints = new GameObject("C").AddComponent<Text>(),
            Gorrila = new GameObject("GBar").AddComponent<Slider>(),
            Commandos = new GameObject("CBar").AddComponent<Slider>(),
        };
        // The bars carry raw points, which tests compare directly, so their range must exceed any
        // score used here.
        screen.Gorrila.maxValue = screen.Commandos.maxValue = 1000;
        // The position in flagPoints becomes the flag's selector, its place on the map and its
        // index in the manager's Flags.
        var flags = flagPoints.Select((points, i) => Zone((FlagSelector)i, points)).ToList();
        MatchControllerObject.Create(null, manager =>
        {
            manager.Screens.Add(screen);
            manager.Flags.AddRange(flags);
        });
    }

    private static Flag Zone(FlagSelector which, int points)
    {
        var zone = new GameObject(which.ToString());
        zone.transform.position = ZonePosition((int)which);
        var trigger = zone.AddComponent<BoxCollider>();
        // A trigger reports characters entering and leaving without blocking them.
        trigger.isTrigger = true;
        trigger.size = new Vector3(6, 6, 6);
        var flag = zone.AddComponent<Flag>();
        flag.flag = which;
        flag.Points = points;
        // Zones start closed. Opening the first one, and later the next, is left to the match,
        // which is what the tests observe.
        zone.SetActive(false);
        return flag;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public void Dispose() => _room.Dispose();
}
