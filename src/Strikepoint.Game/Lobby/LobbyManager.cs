using System.Collections;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Timing;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Settings;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The lobby of the menu scene: keeps the peer connected to the multiplayer service in the chosen
/// region, creates, lists, finds and joins rooms, runs the waiting room and starts play, and
/// fetches and saves the player's cloud profile. Widgets and templates are set by the scene.
/// </summary>
public sealed partial class LobbyManager : Component
{
    /// <summary>
    /// ChangeRegion drops the connection on purpose, so a disconnect is given this long to heal
    /// before the connect screen appears.
    /// </summary>
    public const float ConnectionGraceSeconds = 5f;

    /// <summary>The region chooser starts on "Europe".</summary>
    public const int DefaultRegionIndex = 3;

    private static readonly WorldLocal<LobbyManager?> Instance = new();

    public static LobbyManager? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The running world's lobby, for the widgets of its screens: one without a lobby is miswired.</summary>
    public static LobbyManager Required =>
        instance is { IsDestroyed: false } lobby ? lobby : throw new InvalidOperationException("lobby: this world runs no lobby, yet a widget of the menu asked for it");

    /// <summary>
    /// These start as empty objects, so they can be read without null checks. Awake replaces the
    /// catalogue, the weapons, the characters and the game settings when the world offers them as
    /// services.
    /// </summary>
    public GameSettings gameSettings { get; set; } = new();
    public UserSettings userData { get; set; } = new();
    public Catalogue gameData { get; set; } = new();
    public Weapon _weapons { get; set; } = new();
    public Character _characters { get; set; } = new();

    /// <summary>The room screen's password for a new room, and its create button.</summary>
    public InputField? password { get; set; }
    public Button? createBtn { get; set; }
    public Dropdown? RegionSelection { get; set; }
    public Helper helper { get; } = new();
    public Dictionary<string, object?> roomProperties { get; private set; } = new();
    public string JoiningRoomName { get; set; } = "";

    public const string ServiceUnreachable = "The game could not reach the multiplayer service.";

    // Null offline: Connect says so once, and the menu's offline parts still work.
    private MultiplayerClient? Client => World.GetService<NetworkService>()?.Client;
    /// <summary>The menu the lobby shows its screens in.</summary>
    [RequiredReference]
    public MenuController? Menu { get; set; }

    /// <summary>The protected rooms' password panel.</summary>
    [RequiredReference]
    public PasswordPrompt? PasswordPrompt { get; set; }

    // Checked when the lobby wakes: the lobby has no life without its menu.
    private MenuController Screens => Menu!;

    protected override void Awake()
    {
        // A second lobby removes itself and takes no data, while an instance already destroyed may
        // be replaced.
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        if (World.GetService<Catalogue>() is { } data)
        {
            gameData = data;
            _characters = data._characters;
        }
        if (World.GetService<Weapon>() is { } weapons) _weapons = weapons;
        if (World.GetService<GameSettings>() is { } settings) gameSettings = settings;
        GameRecords();
    }

    protected override void OnEnable()
    {
        if (Client is not { } client) return;
        client.Connected += OnConnectedToMaster;
        client.JoinedLobby += OnJoinedLobby;
        client.Disconnected += OnDisconnected;
        client.RoomListUpdated += OnRoomListUpdate;
        client.CreateRoomFailed += OnCreateRoomFailed;
        client.JoinRoomFailed += OnJoinRoomFailed;
        client.JoinRandomFailed += OnJoinRoomFailed;
        client.JoinedRoom += OnJoinedRoom;
        client.PlayerEntered += OnPlayerEnteredRoom;
        client.PlayerLeft += OnPlayerLeftRoom;
        client.PlayerPropertiesUpdated += OnPlayerPropertiesUpdated;
        client.MasterClientSwitched += OnMasterClientSwitched;
        client.LeftRoom += OnLeftRoom;
        client.RegionPingsUpdated += RelabelRegions;
    }

    protected override void OnDisable()
    {
        if (Client is not { } client) return;
        client.Connected -= OnConnectedToMaster;
        client.JoinedLobby -= OnJoinedLobby;
        client.Disconnected -= OnDisconnected;
        client.RoomListUpdated -= OnRoomListUpdate;
        client.CreateRoomFailed -= OnCreateRoomFailed;
        client.JoinRoomFailed -= OnJoinRoomFailed;
        client.JoinRandomFailed -= OnJoinRoomFailed;
        client.JoinedRoom -= OnJoinedRoom;
        client.PlayerEntered -= OnPlayerEnteredRoom;
        client.PlayerLeft -= OnPlayerLeftRoom;
        client.PlayerPropertiesUpdated -= OnPlayerPropertiesUpdated;
        client.MasterClientSwitched -= OnMasterClientSwitched;
        client.LeftRoom -= OnLeftRoom;
        client.RegionPingsUpdated -= RelabelRegions;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake also comes through here and must not clear the reference
        // to the lobby that stays.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (RegionSelection is { } chooser)
        {
            if (chooser.options.Count == 0) helper.AddRegionToDropDown(chooser);
            chooser.onValueChanged.AddListener(_ => ChangeRegion());
            Client?.MeasureRegions();
        }
        // Taken either way: a notice left for a later return from a match would be about this one.
        var lost = ConnectionLostNotice.Take(World);
        if (Client is { IsConnected: true } client)
        {
            if (client.CurrentRegion is { } region) RegionSelection?.SetValueWithoutNotify(helper.GetRegionIndex(region));
            // Back from a match: still connected, so straight to the main menu (and the lobby's list),
            // unless the match was lost on the way.
            Screens.OpenMenu(MenuNames.MainMenu);
            if (lost is not null) ShowConnectionLost(lost);
            if (client.State == ClientState.Connected) client.JoinLobby();
            if (client.InLobby) OnJoinedLobby();
        }
        else StartMultiplayer();
        StartRoutine(FetchDataFromDatabase());
        // A name kept while the cloud did not answer: the profile is claimed now.
        if (World.Preferences.HasKey(Keys.PLAYER_NAME) && !World.Preferences.HasKey(Keys.PLAYER_ID)) StartRoutine(PlayerProfileSavingProcess());
        PlayerLocalData.CashEarn = PlayerLocalData.GetIntValue(Keys.Cash);
    }

    public void StartMultiplayer()
    {
        ShowLoading("Connecting…");
        // Connect sets the nickname, scene syncing and the create button; ChangeRegion then
        // disconnects and connects again to the region picked in the chooser, or to
        // DefaultRegionIndex when there is none.
        Connect();
        ChangeRegion();
    }

    public void Connect()
    {
        if (Client is not { } client)
        {
            Log.Warning("lobby: no multiplayer service; the menu stays offline");
            return;
        }
        // A region the client already has is kept; the settings decide only when there is none.
        if (client.CurrentRegion is { } current) client.ConnectToRegion(current);
        else client.ConnectUsingSettings();
        client.NickName = PlayerNames.ForLocalPlayer(World.Preferences, client.NickName);
        // Lets the other peers follow the master's level load. Team rooms depend on it, since only
        // their master runs play.
        client.AutomaticallySyncScene = true;
        // A room request from before this connection is no longer pending, so the button must not
        // stay disabled.
        if (createBtn is not null) createBtn.interactable = true;
    }

    public void ChangeRegion()
    {
        if (Client is not { } client) return;
        var index = RegionSelection?.value ?? DefaultRegionIndex;
        var code = helper.GetRegionValue(index);
        // This also raises OnDisconnected, whose delayed check finds the new connection and does
        // nothing if the switch succeeds in time.
        client.Disconnect();
        // An index outside the list shows the region code in place of a name: with three regions
        // the valid indexes are 0 to 2, so index 3 falls back to the code.
        ShowLoading($"Connecting to {(index >= 0 && index < helper.AvailableRegions.Count ? helper.AvailableRegions[index].Key : code)}…");
        if (client.ConnectToRegion(code)) client.ConnectUsingSettings();
        else Log.Warning($"lobby: the service does not serve the region \"{code}\"");
    }

    public void TryConnect()
    {
        if (Client is { IsConnected: false }) StartMultiplayer();
        // Back already (the lobby found its way on its own): nothing to wait for on this screen.
        else if (Client is not null) Screens.OpenMenu(World.Preferences.HasKey(Keys.PLAYER_NAME) ? MenuNames.MainMenu : MenuNames.UserProfile);
    }

    public IEnumerator checkForConnection()
    {
        yield return new WaitForSecondsRealtime(ConnectionGraceSeconds);
        if (Client is { IsConnected: true }) yield break;
        ShowConnectionLost(ServiceUnreachable);
    }

    private void ShowConnectionLost(string why)
    {
        Screens.Screen<ConnectionLostMenu>().Show(why);
    }

    /// <summary>From "Connection lost" to the main menu, connected or not: the menu's offline parts still work.</summary>
    public void LeaveConnectionLost() =>
        Screens.OpenMenu(World.Preferences.HasKey(Keys.PLAYER_NAME) ? MenuNames.MainMenu : MenuNames.UserProfile);

    private void OnConnectedToMaster()
    {
        Screens.OpenMenu(World.Preferences.HasKey(Keys.PLAYER_NAME) ? MenuNames.MainMenu : MenuNames.UserProfile);
        Client?.JoinLobby();
    }

    private void OnJoinedLobby()
    {
        RelabelRegions();
        if (World.Preferences.HasKey(Keys.PLAYER_ID) && Client?.LocalPlayer is not null)
            Client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.PlayerID, World.Preferences.GetString(Keys.PLAYER_ID)));
        RefreshRoomList();
    }

    /// <summary>The region list with each region's round trip as far as it is measured.</summary>
    private void RelabelRegions()
    {
        if (RegionSelection is not { } chooser) return;
        var selected = chooser.value;
        chooser.ClearOptions();
        if (Client is { } client) helper.AddRegionToDropDown(chooser, client.RegionRoundTripMs);
        else helper.AddRegionToDropDown(chooser);
        chooser.SetValueWithoutNotify(selected);
    }

    private void OnDisconnected(DisconnectInfo cause)
    {
        // The check is a routine of this component, so it is started only while the component is
        // active and enabled.
        if (IsActiveAndEnabled) StartRoutine(checkForConnection());
    }

    /// <summary>Opens "Loading" with what the player waits for.</summary>
    public void ShowLoading(string hint)
    {
        Screens.Screen<LoadingMenu>().Show(hint);
    }
}
#pragma warning restore IDE1006
