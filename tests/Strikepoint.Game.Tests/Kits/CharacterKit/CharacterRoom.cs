using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Tests.Kits.CharacterKit;

/// <summary>Players in one room of a simulation, each peer with the shipped catalogue and character templates.</summary>
internal sealed class CharacterRoom : IDisposable
{
    public static readonly GameContent Content = ContentLoader.LoadDefault();

    /// <param name="nickNames">The players' names where they are not "p0", "p1", ... (null keeps that one's).</param>
    public CharacterRoom(int players, string mode, NetworkConditions? conditions = null, int seed = 1, GameDataCatalogue? catalogue = null, string?[]? nickNames = null)
    {
        Sim = new PeerSimulation(world =>
        {
            world.SetService(Content);
            world.SetService(catalogue ?? Content.GameData);
            CharacterTemplates.Register(world, Content);
            world.Preferences.SetString(Keys.SELECTED_MODE, mode);
            AddFloor();
        }, conditions, seed);
        Peers = Enumerable.Range(0, players).Select(i => Sim.AddPeer($"p{i}")).ToList();
        for (var i = 0; i < players; i++)
            if (nickNames?.ElementAtOrDefault(i) is { } nickName) Peers[i].Client.NickName = nickName;
        foreach (var peer in Peers) peer.Client.ConnectToRegion("eu");
        Sim.Require(() => Peers.All(p => p.Client.IsConnected), "all connected");
        Peers[0].Client.CreateRoom("match", new RoomOptions { MaxPlayers = 8 });
        Sim.Require(() => Peers[0].Client.InRoom, "room created");
        foreach (var peer in Peers.Skip(1)) peer.Client.JoinRoom("match");
        Sim.Require(() => Peers.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == players), "all in the room");
    }

    /// <summary>Ground for the characters to stand on (they fall without it), wide enough for every place the tests use.</summary>
    public static void AddFloor()
    {
        var floor = new GameObject("TestFloor");
        floor.transform.position = new Vector3(50, -0.5f, 0);
        floor.transform.localScale = new Vector3(400, 1, 400);
        floor.AddComponent<Strikepoint.Engine.Physics.BoxCollider>();
    }

    public PeerSimulation Sim { get; }
    public List<SimulatedPeer> Peers { get; }

    /// <summary>Spawns a character owned by <paramref name="owner"/> and waits until every peer has its copy.</summary>
    public GameObject Spawn(SimulatedPeer owner, string template = "Ranger", float respawnDelay = 0.1f)
    {
        var character = owner.In(() => owner.Network.Instantiate(template, new Vector3(Peers.IndexOf(owner) * 3, 0, 0), Quaternion.Identity))!;
        character.GetComponent<CharacterRespawner>()!.respawnDelay = respawnDelay;
        var id = character.GetComponent<NetworkView>()!.ViewId;
        Sim.Require(() => Peers.All(p => p.Network.Find(id) is not null), $"{template} #{id} on every peer");
        foreach (var peer in Peers) peer.Network.Find(id)!.GetComponent<CharacterRespawner>()!.respawnDelay = respawnDelay;
        Sim.Run(0.2 + SpawnProtection.Seconds); // starts, first stream updates, past a fresh spawn's protection
        return character;
    }

    /// <summary>
    /// Puts a character at a place on every peer at once, as a respawn is seen everywhere: a jump its owner alone
    /// makes is held to the movement limits by the other peers.
    /// </summary>
    public void Place(GameObject character, Vector3 position) => Sim.Place(character, position);

    /// <summary>The copy of a networked object on <paramref name="peer"/>.</summary>
    public static GameObject On(SimulatedPeer peer, GameObject character) => peer.Network.Find(character.GetComponent<NetworkView>()!.ViewId)!;

    /// <summary>
    /// <paramref name="shooterPeer"/> sees <paramref name="shooter"/>'s shot land on a part of
    /// <paramref name="victim"/> (as its copies on that peer). <paramref name="damage"/> counts
    /// only on the victim's own peer: any other hands the hit over and the owner computes it.
    /// </summary>
    public void Hit(SimulatedPeer shooterPeer, GameObject? shooter, GameObject victim, string part, float damage)
    {
        var attacker = shooter is null ? null : On(shooterPeer, shooter);
        var target = On(shooterPeer, victim);
        shooterPeer.In(() => target.transform.Find(part)!.gameObject.GetComponent<HitBox>()!.ReceiveHit(damage, attacker));
    }

    /// <summary>Hits a part at the shooter's fire rate until the victim's owner counts a death.</summary>
    public void Kill(SimulatedPeer shooterPeer, GameObject shooter, GameObject victim, string part)
    {
        var health = Peers.Select(p => On(p, victim)).First(v => v.GetComponent<NetworkView>()!.IsMine).GetComponent<Health>()!;
        var died = false;
        void Died(Vector3 at, Vector3 force, GameObject? by) => died = true;
        health.OnDeath += Died;
        try
        {
            for (var shot = 0; shot < 30 && !died && !health.isDead; shot++)
            {
                Hit(shooterPeer, shooter, victim, part, 0);
                Sim.Run(0.2);
            }
        }
        finally
        {
            health.OnDeath -= Died;
        }
        Assert.True(died || health.isDead, $"{victim.name} did not die of the shots");
    }

    /// <summary>The master gives a player its team and waits until every peer sees it.</summary>
    public void SetTeam(SimulatedPeer player, string team)
    {
        var master = Peers[0];
        var target = master.Client.CurrentRoom!.GetPlayer(player.Client.LocalPlayer!.ActorNumber)!;
        master.Client.SetPlayerProperties(target, new Dictionary<string, object?> { [PlayerProperties.Team] = team });
        Sim.Require(() => Peers.All(p => Equals(p.Client.CurrentRoom!.GetPlayer(target.ActorNumber)!.Properties.GetValueOrDefault(PlayerProperties.Team), team)), $"{player.NickName} in {team}");
    }

    public static object? PropertyOf(SimulatedPeer peer, string key) => peer.Client.LocalPlayer!.Properties.GetValueOrDefault(key);

    public static object? RoomProperty(SimulatedPeer peer, string key) => peer.Client.CurrentRoom!.Properties.GetValueOrDefault(key);

    public void Dispose() => Sim.Dispose();
}
