using Strikepoint.Cloud.Client;
using Strikepoint.Content;
using Strikepoint.Content.Audio;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Menus;
using Strikepoint.Testing;
using Strikepoint.Game.Services.Chat;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Chat;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>
/// Players who start the game's menu scene, built from the shipped content, against the real
/// server core on the in-memory transport: what they see and press is the menu itself.
/// </summary>
internal sealed class MenuPeers : IDisposable
{
    private static readonly Lazy<IReadOnlyDictionary<string, MapLayout>> s_layouts = new(() => MapLayouts.LoadDefault(CharacterRoom.Content.GameData));

    /// <summary>
    /// This simulation's own copy of the shipped content: the menus keep their selection in it, and tests of
    /// other simulations run at the same time.
    /// </summary>
    public GameContent Content { get; } = ContentLoader.LoadDefault();

    public MenuPeers(DatabaseClient? database = null)
    {
        Sim = new PeerSimulation(world =>
        {
            ContentServices.Install(world, Content, s_layouts.Value);
            world.SetService(new ChatSettings(PeerSimulation.AppId, PeerSimulation.GameVersion, () => new ChatClient(Sim!.Network, PeerSimulation.ChatEndpoint)));
            if (database is not null) world.SetService(database);
            SoundPlayer.Create(world);
        });
    }

    public PeerSimulation Sim { get; }

    /// <summary>A player who opens the menu; with a name the game was played before.</summary>
    public SimulatedPeer Start(string nick, string? storedName = null)
    {
        var peer = Sim.AddPeer(nick);
        peer.In(() =>
        {
            if (storedName is not null)
            {
                peer.World.Preferences.SetString(Keys.PLAYER_NAME, storedName);
                peer.World.Preferences.SetString(Keys.PLAYER_ID, $"ID{nick.ToUpperInvariant()}");
            }
            peer.World.Scenes.LoadScene(MenuScene.Name);
        });
        return peer;
    }

    /// <summary>A returning player on the main menu, connected and in the lobby.</summary>
    public SimulatedPeer StartOnMainMenu(string nick)
    {
        var peer = Start(nick, nick);
        Sim.Require(() => Screen(peer) == MenuNames.MainMenu && peer.Client.InLobby, $"{nick} on the main menu");
        return peer;
    }

    public static MenuController Menu(SimulatedPeer peer) => peer.In(() => MenuController.instance) ?? throw new InvalidOperationException($"{peer.NickName} has no menu");

    public static LobbyManager LobbyOf(SimulatedPeer peer) => peer.In(() => LobbyManager.instance) ?? throw new InvalidOperationException($"{peer.NickName} has no lobby");

    public static string? Screen(SimulatedPeer peer) => peer.In(() => MenuController.instance?.OpenScreen);

    public static RoomManager? Match(SimulatedPeer peer) => peer.In(() => RoomManager.instance);

    /// <summary>Presses the visible button named <paramref name="name"/> (holding <paramref name="text"/>) as a click would.</summary>
    public static void Press(SimulatedPeer peer, string name, string? text = null) => peer.In(() =>
    {
        var button = Find<Button>(peer, name, text) ?? throw new InvalidOperationException($"{peer.NickName} has no button {name} {text}");
        Assert.True(button.IsInteractable(), $"{name} is not interactable");
        button.Click();
    });

    public static T? Find<T>(SimulatedPeer peer, string name, string? text = null) where T : Component => peer.In(() =>
        peer.World.FindObjectsOfType<T>().FirstOrDefault(c => c.IsActiveAndEnabled && c.gameObject.name == name
            && (text is null || c.gameObject.GetComponentsInChildren<Text>(true).Any(t => t.text.Contains(text, StringComparison.Ordinal)))));

    public static void Type(SimulatedPeer peer, InputField? field, string text) => peer.In(() => field!.text = text);

    /// <summary>The text of the banner as last pushed.</summary>
    public static string Banner(SimulatedPeer peer) => peer.In(() =>
        Menu(peer).notification is { } banner && banner.gameObject.activeSelf ? banner.GetComponentInChildren<Text>()!.text : "");

    /// <summary>Character, weapon, mode and map picked on their screens, landing on the room screen.</summary>
    public void ChooseUpTo(SimulatedPeer peer, string mode, string mapName = "Harbour Depot")
    {
        Press(peer, "Play");
        Sim.Run(0.6);
        Press(peer, "CharacterButton", "Viper");
        Press(peer, "Next");
        Press(peer, "RifleButton", "AK5");
        Press(peer, "Next");
        Press(peer, "ModeButton", mode);
        Press(peer, "MapButton", mapName);
        Sim.Step();
        Assert.Equal(MenuNames.CreateRoomMenu, Screen(peer));
    }

    /// <summary>Picks <paramref name="roomName"/> in the room list once it shows there.</summary>
    public void PickInList(SimulatedPeer peer, string roomName)
    {
        if (Screen(peer) != MenuNames.CreateRoomMenu) peer.In(() => Menu(peer).OpenMenu(MenuNames.CreateRoomMenu));
        Sim.Require(() => Find<RoomListEntry>(peer, "RoomListEntry", roomName) is not null, $"{roomName} in {peer.NickName}'s list");
        peer.In(() => Find<RoomListEntry>(peer, "RoomListEntry", roomName)!.OnSelect());
    }

    public void Dispose() => Sim.Dispose();
}
