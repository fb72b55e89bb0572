using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Spectating;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Testing;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Spectating;

/// <summary>A player who is down watches the living through the follow camera until he gets up.</summary>
public sealed class WatchingTests
{
    [Fact]
    public void A_player_who_is_down_looks_at_his_killer_then_follows_the_living_switches_with_the_wheel_and_gets_his_eyes_back()
    {
        using var match = Match("Map1");
        match.WithBots = false;
        match.Gather("Free For All", 3).Start();
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "every character spawned", 7);
        var (dead, killer, third) = (match.Players[0], match.Players[1], match.Players[2]);
        dead.In(() => CharacterOf(dead).GetComponent<CharacterRespawner>()!.respawnDelay = 6);
        var watcher = Watcher(dead);

        Shoot(match, killer, dead, "Head");
        match.Sim.Run(MatchWatcher.KillerViewSeconds - 0.3);
        Assert.False(watcher.IsWatching);
        match.Sim.Require(() => watcher.IsWatching, "watching after the killer's moment", 1);
        var living = new[] { CharacterRoom.On(dead, CharacterOf(killer)), CharacterRoom.On(dead, CharacterOf(third)) };
        var first = watcher.Watched;
        Assert.Contains(first, living);
        Assert.Same(watcher.Camera!.Camera, dead.In(() => Camera.main));
        Assert.Equal("WATCHING", Hud(dead).Caption!.text);
        match.Sim.Run(0.1);
        Assert.Equal(FighterNames.Of(first), Hud(dead).FighterName!.text);
        var owner = match.Players.Single(p => ReferenceEquals(CharacterRoom.On(dead, CharacterOf(p)), first));
        Assert.Equal(CharacterOf(owner).GetComponent<Game.Kits.CharacterKit.Weapons.WeaponHolder>()!.Active!.Name, Hud(dead).FighterWeapon!.text);
        match.Sim.Require(() => Hud(dead).FighterHealth!.text == "100", "the watched fighter's health, told by his peer", 6);

        // The wheel goes to the other living fighter and back; the view key goes from the eyes to behind.
        dead.In(() => ((RecordedInput)dead.World.Input).Scroll(new System.Numerics.Vector2(0, -1)));
        match.Sim.Step();
        var second = watcher.Watched;
        Assert.Contains(second, living);
        Assert.NotSame(first, second);
        dead.In(() => ((RecordedInput)dead.World.Input).Scroll(new System.Numerics.Vector2(0, 1)));
        match.Sim.Step();
        Assert.Same(first, watcher.Watched);
        dead.In(() => ((RecordedInput)dead.World.Input).TapKey(KeyCode.X));
        match.Sim.Step();
        Assert.Equal(FollowView.Behind, watcher.View);
        // A player is no spectator: he never flies freely.
        dead.In(() => watcher.CycleView());
        Assert.Equal(FollowView.Eyes, watcher.View);

        // The one watched dies: the camera goes on to someone living.
        var followed = match.Players.Single(p => ReferenceEquals(CharacterRoom.On(dead, CharacterOf(p)), watcher.Watched));
        var other = followed == killer ? third : killer;
        other.In(() => CharacterOf(other).GetComponent<CharacterRespawner>()!.respawnDelay = 6);
        Shoot(match, other, followed, "Head");
        match.Sim.Require(() => ReferenceEquals(watcher.Watched, CharacterRoom.On(dead, CharacterOf(other))), "the camera on the one still living", 2);

        match.Sim.Require(() => !HealthOf(dead).isDead, "the respawn", 6);
        match.Sim.Step();
        Assert.False(watcher.IsWatching);
        Assert.Same(CharacterOf(dead).GetComponent<FirstPersonView>()!.Eyes, dead.In(() => Camera.main));
    }

    [Fact]
    public void In_a_team_mode_the_dead_follow_their_own_side_only()
    {
        using var match = Match("Map2");
        match.WithBots = false;
        match.Gather("Team Deathmatch", 4).Start();
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "every character spawned", 7);
        var dead = match.Players[0];
        var side = Side(dead);
        var mates = match.Players.Skip(1).Where(p => Side(p) == side).ToList();
        var enemy = match.Players.First(p => Side(p) != side);
        dead.In(() => CharacterOf(dead).GetComponent<CharacterRespawner>()!.respawnDelay = 8);
        var watcher = Watcher(dead);
        Shoot(match, enemy, dead, "Head");
        match.Sim.Require(() => watcher.IsWatching, "watching", 3);
        Assert.Equal([.. mates.Select(m => CharacterRoom.On(dead, CharacterOf(m)))], [watcher.Watched]);
        // Switching finds nobody else: the enemies are never watched.
        for (var i = 0; i < 3; i++)
        {
            dead.In(() => watcher.Switch(1));
            Assert.Same(CharacterRoom.On(dead, CharacterOf(mates[0])), watcher.Watched);
        }
    }

    internal static MatchWatcher Watcher(SimulatedPeer peer) => peer.In(() => peer.World.FindObjectOfType<MatchWatcher>())!;

    internal static Game.Hud.WatchingHud Hud(SimulatedPeer peer) => peer.In(() => peer.World.FindObjectOfType<Game.Hud.WatchingHud>())!;

    private static string? Side(SimulatedPeer p) => p.Client.LocalPlayer!.Properties.Get<string?>(PlayerProperties.Team, null);
}
