using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Ads;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Services.Notifications;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Runs the screens of the menu scene: opens one by name, keeps the history that the back button
/// and Escape walk, the back/exit button, the banner, the options drop-down, the password panel
/// of protected rooms and the cash display. Selection, settings, profile and leaderboard are
/// further parts of this class.
/// </summary>
public sealed partial class MenuController : Component
{
    private static readonly WorldLocal<MenuController?> Instance = new();

    /// <summary>How far a refused panel shakes, in canvas units (a unit is a pixel at 1280×720: less would not show).</summary>
    public const float ShakeStrength = 12f;

    public static MenuController? instance { get => Instance.Value; set => Instance.Value = value; }

    public List<Menu> menus { get; } = new();
    public List<int> OpenedMenus { get; } = new();

    /// <summary>Child 0: the exit button; child 1: the back button.</summary>
    public GameObject? BackButton { get; set; }
    public NotificationHandler? notification { get; set; }
    public Dropdown? options { get; set; }
    public GameObject? passwordPanel { get; set; }
    public InputField? inputText { get; set; }
    public Text? cashText { get; set; }
    public StoreStuff? Promotions { get; set; }

    private string? _exitReturnsTo;

    private Catalogue? Data => World.GetService<Catalogue>();
    private static LobbyManager? Lobby => LobbyManager.instance;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        menus.Clear();
        // Panels that a switcher of their own shows are not screens.
        menus.AddRange(gameObject.GetComponentsInChildren<Menu>(includeInactive: true).Where(m => m.gameObject.GetComponentInParent<GameManager>() is null));
        foreach (var menu in menus) menu.Close();
        options?.onValueChanged.AddListener(OnSelectOption);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        InitializeGame();
        InitializeWeapons();
        CharacterButton();
        WeaponButton();
        UpdatePanelValues();
        PlayerLocalData.SetIntValue(Keys.START_PERSPECTIVE, 0);
        LoadMaps();
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(KeyCode.Escape) || keyBindingsPanel is { OwnsTheKeyboard: true } || admanager.OwnsEscape) return;
        // Escape closes what sits on top first: an open list, the password panel, the typing in a field, then the screen.
        if (CloseOpenDropdown()) return;
        if (passwordPanel is { activeSelf: true })
        {
            passwordPanel.SetActive(false);
            return;
        }
        if (World.GetService<UiInputRouter>()?.Focused is { } field)
        {
            field.CancelInput();
            return;
        }
        switch (OpenScreen)
        {
            case MenuNames.RoomMenu:
                // Escape leaves the waiting room even while its button waits for the time-out: a room
                // that never fills must not hold a player who is not its host for ever.
                if (Lobby is { PlayStarted: false } lobby)
                {
                    ButtonClick.Play(World);
                    lobby.LeaveRoom();
                }
                return;
            case MenuNames.MainMenu:
                ButtonClick.Play(World);
                OpenMenu(MenuNames.Exit);
                return;
            case MenuNames.Connect:
                // Nothing to go back to without a connection: the way out is leaving the game.
                ButtonClick.Play(World);
                OpenMenu(MenuNames.Exit);
                return;
            case { } open when HasNoBack(open):
                return;
        }
        ButtonClick.Play(World);
        BackToMM();
    }

    private bool CloseOpenDropdown()
    {
        var closed = false;
        foreach (var dropdown in World.FindObjectsOfType<Dropdown>())
        {
            if (!dropdown.IsExpanded) continue;
            dropdown.Hide();
            closed = true;
        }
        return closed;
    }

    public void InitializeGame()
    {
        var lobbyCharacters = Lobby?._characters ?? Data?._characters;
        if (!World.Preferences.HasKey(Keys.SELECTED_PLAYER) && lobbyCharacters is { characters.Count: > 0 } characters)
            PlayerLocalData.SetStringValue(Keys.SELECTED_PLAYER, characters.characters[0].name);
        if (!World.Preferences.HasKey(Keys.FIRST_TIME))
        {
            PlayerLocalData.SetIntValue(Keys.FIRST_TIME, 1);
            Lobby?.userData.Reset();
        }
        cashText?.CountTo(0, PlayerLocalData.CashEarn, 0.7f, n => $"{n}");
        InitializeSettingsControls();
        UpdatePlayerMenu();
    }

    /// <summary>Shows one screen and hides the others; the history and the back/exit button follow.</summary>
    public void OpenMenu(string name)
    {
        // "Stay" on the exit question goes back to the lost connection it was asked over, never to a menu without one.
        if (name == MenuNames.Exit) _exitReturnsTo = OpenScreen == MenuNames.Connect ? MenuNames.Connect : null;
        for (var i = 0; i < menus.Count; i++)
        {
            if (MenuNames.IsTransient(menus[i].gameObject.name)) OpenedMenus.Remove(i);
            menus[i].Close();
        }
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"menu: there is no screen \"{name}\"");
            return;
        }
        // The turntable belongs to the screen that asked for it: a new screen starts without a model.
        HideShowcase();
        menus[index].Open();
        ActivateExitButton(name == MenuNames.MainMenu);
        // No way back out of a room, a wait or the first name entry but the screen's own buttons.
        BackButton?.SetActive(!HasNoBack(name));
        AddOpenMenu(name);
        FocusFirstWidget(menus[index]);
    }

    public void AddOpenMenu(string name)
    {
        var index = IndexOf(name);
        if (index < 0) return;
        // A screen opened again ends the history there: Back then leads where it led the first time,
        // and the main menu is where every history starts again (after a room, a match or a lost connection).
        if (name == MenuNames.MainMenu) OpenedMenus.Clear();
        var at = OpenedMenus.IndexOf(index);
        if (at >= 0) OpenedMenus.RemoveRange(at + 1, OpenedMenus.Count - at - 1);
        else OpenedMenus.Add(index);
    }

    public bool IsOpen(string name) => IndexOf(name) is var i and >= 0 && menus[i].gameObject.activeSelf;

    /// <summary>The name of the screen on show, or null when none is.</summary>
    public string? OpenScreen => menus.FirstOrDefault(m => m.gameObject.activeSelf)?.gameObject.name;

    public void ClearMenu()
    {
        foreach (var menu in menus) menu.Close();
        HideShowcase();
    }

    /// <summary>The back button: one step back in the history.</summary>
    public void BackToMM()
    {
        if (OpenScreen == MenuNames.Exit && _exitReturnsTo is { } over)
        {
            _exitReturnsTo = null;
            OpenMenu(over);
            return;
        }
        // A new player has nowhere to go back to before giving a name.
        if (OpenScreen == MenuNames.UserProfile && NeedsName) return;
        if (OpenedMenus.Count == 0) ActivateExitButton(true);
        foreach (var menu in menus)
            if (menu.gameObject.name != MenuNames.MainMenu) menu.Close();
        if (OpenedMenus.Count >= 2)
        {
            var target = menus[OpenedMenus[^2]];
            var targetName = target.gameObject.name;
            ActivateExitButton(targetName == MenuNames.MainMenu);
            if (targetName == MenuNames.CharacterMenu) Invoke(nameof(B), 0.5f);
            if (targetName == MenuNames.WeaponSelection) Invoke(nameof(A), 0.5f);
            target.Open();
            OpenedMenus.RemoveAt(OpenedMenus.Count - 1);
            FocusFirstWidget(target);
        }
        HideShowcase();
        if (Lobby?.createBtn is { } create) create.interactable = true;
        // With no step left to take back, the main menu rather than an empty screen.
        if (OpenScreen is null && !NeedsName)
        {
            OpenedMenus.Clear();
            OpenMenu(MenuNames.MainMenu);
        }
    }

    /// <summary>A first start: no name stored yet, so the name entry is the only way on.</summary>
    private bool NeedsName => !World.Preferences.HasKey(Keys.PLAYER_NAME);

    public void ActivateExitButton(bool shouldActivate)
    {
        if (BackButton is null || BackButton.transform.childCount < 2) return;
        var exit = BackButton.transform.GetChild(0).gameObject;
        var back = BackButton.transform.GetChild(1).gameObject;
        exit.SetActive(shouldActivate);
        back.SetActive(!shouldActivate);
        var shown = shouldActivate ? exit : back;
        if (shown.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 0f;
            group.FadeTo(1f, 0.5f);
        }
    }

    public void PushInfo(string msg)
    {
        if (notification is null) return;
        notification.gameObject.SetActive(true);
        notification.PushNotification(msg);
    }

    /// <summary>
    /// Shows <paramref name="msg"/> only when the banner is free, so that two notices of the start
    /// (a crash report, new map content) are both read; false while another message is up (try again later).
    /// </summary>
    public bool TryPushInfoWhenFree(string msg)
    {
        if (notification is null) return true;
        if (notification.IsUp) return false;
        PushInfo(msg);
        return true;
    }

    /// <summary>A join has ended, in the room or refused: a "Joining.." banner still up goes.</summary>
    public void EndJoiningInfo()
    {
        if (notification is { } banner && banner.Shows(MenuMessages.Joining)) banner.HideNow();
    }

    public void Exit() => World.Application.Quit();

    public void OnSelectOption(int i)
    {
        switch (i)
        {
            case 1: OpenMenu(MenuNames.UserProfile); break;
            case 2: OpenMenu(MenuNames.Settings); break;
            case 3: OpenMenu(MenuNames.Exit); break;
        }
        options?.SetValueWithoutNotify(0);
    }

    public void OpenLockMenu()
    {
        if (passwordPanel is null) return;
        if (inputText is not null) inputText.text = "";
        passwordPanel.SetActive(true);
        inputText?.ActivateInputField();
    }

    /// <summary>
    /// Sends the typed password with the join request. The server holds the room's password (only
    /// as a salted hash) and answers a wrong one, which <see cref="PasswordRefused"/> shows.
    /// </summary>
    public void SubmitPassword()
    {
        var typed = inputText?.text ?? "";
        if (typed.Length == 0)
        {
            PushInfo(MenuMessages.EnterPassword);
            ShakePasswordPanel();
            return;
        }
        PushInfo(MenuMessages.Joining);
        Lobby?.JoinProtectedRoom(typed);
        if (inputText is not null) inputText.text = "";
    }

    /// <summary>The server refused the typed password: the panel stays open for another try.</summary>
    public void PasswordRefused()
    {
        passwordPanel?.SetActive(true);
        ShakePasswordPanel();
        PushInfo(MenuMessages.PasswordMismatch);
    }

    public void ClosePasswordPanel() => passwordPanel?.SetActive(false);

    private void ShakePasswordPanel()
    {
        if (passwordPanel?.GetComponent<RectTransform>() is { } rect) rect.ShakePosition(1f, ShakeStrength, 10, 90);
    }

    public void RateUs() => World.Browser.OpenURL(Promotions?.RateUsLink);

    public void MoreGames() => World.Browser.OpenURL(Promotions?.moreGamesLink);

    private bool HasNoBack(string name) =>
        name is MenuNames.RoomMenu or MenuNames.Loading or MenuNames.Connect || (name == MenuNames.UserProfile && NeedsName);

    private int IndexOf(string name)
    {
        for (var i = 0; i < menus.Count; i++)
            if (menus[i].gameObject.name == name) return i;
        return -1;
    }

    /// <summary>Keyboard players start on the screen's first control.</summary>
    private void FocusFirstWidget(Menu menu)
    {
        if (World.GetService<UiInputRouter>() is not { } router) return;
        router.ClearFocus();
    }
}
#pragma warning restore IDE1006
