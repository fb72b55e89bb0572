using Strikepoint.Cloud.Client;
using Strikepoint.Content;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

/// <summary>
/// Matches on the shipped map scenes with the shipped characters: every peer loads the content,
/// the map layouts, the scene list and the character templates, as the game does at start.
/// </summary>
internal static class RealMap
{
    public const string Character = "Ranger";

    private static readonly Lazy<IReadOnlyDictionary<string, MapLayout>> s_layouts = new(() => MapLayouts.LoadDefault(Content.GameData));

    public static GameContent Content => CharacterRoom.Content;

    public static MatchSimulation Match(string map, NetworkConditions? conditions = null, int seed = 1, DatabaseClient? database = null, Uri? cloud = null) =>
        new(conditions, seed, database, map, world => SetUp(world, map), cloud);

    private static void SetUp(World world, string map)
    {
        ContentServices.Install(world, Content, s_layouts.Value);
        world.Preferences.SetString(Keys.SELECTED_PLAYER, Character);
        world.Preferences.SetString(Keys.SELECTED_MAP, map);
        world.Preferences.SetString(Keys.PLAYER_ID, PlayerId(world.Name));
    }

    public static MapSceneObjects Scene(SimulatedPeer peer) => peer.In(() => peer.World.FindObjectOfType<MapSceneObjects>())!;

    public static GameObject CharacterOf(SimulatedPeer owner) => Manager(owner).LocalCharacter!;

    public static NetPlayerManager StatsOf(SimulatedPeer owner) => CharacterOf(owner).GetComponent<NetPlayerManager>()!;

    public static Health HealthOf(SimulatedPeer owner) => CharacterOf(owner).GetComponent<Health>()!;

    /// <summary>Where the i-th player stands around a shared place: a 3 by 2 grid 0.9 m apart.</summary>
    public static System.Numerics.Vector3 Beside(int index) => new((index % 3 - 1) * 0.9f, 0, (index / 3 % 2) * 0.9f);

    /// <summary>Positions come from movement and quantised streams: equal to a few millimetres.</summary>
    public static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary><paramref name="shooter"/>'s peer sees its shot land on a part of <paramref name="victim"/>'s character there (the damage is the victim's owner's to compute).</summary>
    public static void ShootOnce(SimulatedPeer shooter, SimulatedPeer victim, string part)
    {
        var attacker = CharacterOf(shooter);
        var target = CharacterRoom.On(shooter, CharacterOf(victim));
        shooter.In(() => target.transform.Find(part)!.gameObject.GetComponent<HitBox>()!.ReceiveHit(0, attacker));
    }

    /// <summary>
    /// <paramref name="shooter"/> steps up beside <paramref name="victim"/> (nothing of the map
    /// between them) and hits a part at its weapon's fire rate until the victim's owner counts
    /// the death.
    /// </summary>
    public static void Shoot(MatchSimulation match, SimulatedPeer shooter, SimulatedPeer victim, string part)
    {
        MoveTo(match, shooter, CharacterOf(victim).transform.position);
        match.Sim.Run(0.3); // the streams catch up with the move
        var health = HealthOf(victim);
        var died = false;
        void Died(System.Numerics.Vector3 at, System.Numerics.Vector3 force, GameObject? by) => died = true;
        health.OnDeath += Died;
        try
        {
            for (var shot = 0; shot < 30 && !died && !health.isDead; shot++)
            {
                ShootOnce(shooter, victim, part);
                match.Sim.Run(0.2);
            }
        }
        finally
        {
            health.OnDeath -= Died;
        }
        Assert.True(died || health.isDead, $"{victim.NickName} did not die of {shooter.NickName}'s shots");
    }

    /// <summary>
    /// Puts a player's character, its copy on every peer, at a place (as its movement would), a
    /// little beside the others sent to the same place: characters do not stand inside each other.
    /// </summary>
    public static void MoveTo(MatchSimulation match, SimulatedPeer player, System.Numerics.Vector3 position)
    {
        position += Beside(match.Players.IndexOf(player));
        var id = CharacterOf(player).GetComponent<Strikepoint.Game.Networking.NetworkView>()!.ViewId;
        foreach (var peer in match.Sim.Peers)
            peer.Network.Find(id)?.GetComponent<Strikepoint.Game.Kits.CharacterKit.Movement.CharacterMotor>()!.Teleport(position);
    }
}
