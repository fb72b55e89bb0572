using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Ads;
using Strikepoint.Game.Services.Notifications;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Opens the screens of the menu scene by name and keeps their history, which the back button and
/// Escape walk. Each screen is a <see cref="MenuScreen"/> that its builder registers; what a screen
/// shows and does lives in the screen. The controller also holds the banner over every screen.
/// </summary>
public sealed class MenuController : Component
{
    private static readonly WorldLocal<MenuController?> Instance = new();

    /// <summary>How far a refused panel shakes, in canvas units (a unit is a pixel at 1280×720: less would not show).</summary>
    public const float ShakeStrength = 12f;

    /// <summary>Where every history starts again (after a room, a match or a lost connection); it shows Exit instead of Back.</summary>
    public const string Home = MenuNames.MainMenu;

    public static MenuController? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The running world's menu, for the widgets of its screens: one without a menu is miswired.</summary>
    public static MenuController Required =>
        instance is { IsDestroyed: false } menu ? menu : throw new InvalidOperationException("menu: this world runs no menu controller, yet a widget of the menu asked for it");

    private readonly List<MenuScreen> _screens = new();
    private readonly List<MenuScreen> _history = new();
    private readonly List<GameObject> _overlays = new();
    private bool _awake;

    /// <summary>Child 0: the exit button; child 1: the back button.</summary>
    public GameObject? BackButton { get; set; }
    public NotificationHandler? notification { get; set; }

    /// <summary>Every registered screen, in the order of registration.</summary>
    public IReadOnlyList<MenuScreen> Screens => _screens;

    /// <summary>The names of the screens Back walks, the one on show last.</summary>
    public IReadOnlyList<string> History => _history.Select(s => s.Name).ToList();

    /// <summary>The screen on show before the one opened last, if any.</summary>
    public MenuScreen? LastLeft { get; private set; }

    /// <summary>The screen on show, or null when none is.</summary>
    public MenuScreen? Current => _screens.FirstOrDefault(s => !s.IsDestroyed && s.gameObject.activeSelf);

    /// <summary>The name of the screen on show, or null when none is.</summary>
    public string? OpenScreen => Current?.Name;

    /// <summary>Adds <paramref name="screen"/> under its name; its builder calls this while building the scene.</summary>
    public void Register(MenuScreen screen)
    {
        if (screen.Name.Length == 0) throw new ArgumentException($"menu: the screen on \"{screen.gameObject.name}\" has no name", nameof(screen));
        if (_screens.Any(s => s.Name == screen.Name)) throw new InvalidOperationException($"menu: a second screen named \"{screen.Name}\"");
        screen.RegisterWith(this);
        _screens.Add(screen);
        // A screen added once the menu runs starts hidden like the others.
        if (_awake) screen.gameObject.SetActive(false);
    }

    /// <summary>A panel over every screen (the password prompt): Escape closes it before it leaves the screen.</summary>
    public void RegisterOverlay(GameObject overlay) => _overlays.Add(overlay);

    /// <summary>The registered screen of kind <typeparamref name="T"/>; a scene without one is miswired.</summary>
    public T Screen<T>() where T : MenuScreen =>
        _screens.OfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"menu: no {typeof(T).Name} screen is registered");

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        _awake = true;
        foreach (var screen in _screens) screen.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        foreach (var screen in _screens.ToList()) screen.OnMenuStart();
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(KeyCode.Escape) || Current is { OwnsEscape: true } || admanager.OwnsEscape) return;
        // Escape closes what sits on top first: an open list, a panel over the screen, the typing in a field, then the screen.
        if (CloseOpenDropdown()) return;
        if (_overlays.LastOrDefault(o => !o.IsDestroyed && o.activeSelf) is { } overlay)
        {
            overlay.SetActive(false);
            return;
        }
        // No router in a world without pointer and keyboard (the headless peers of some tests): nothing is focused there.
        if (World.GetService<UiInputRouter>()?.Focused is { } field)
        {
            field.CancelInput();
            return;
        }
        if (Current is not { } screen || screen.OnEscape() || !screen.HasBack) return;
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

    /// <summary>Shows one screen and hides the others; the history and the back/exit button follow.</summary>
    public void OpenMenu(string name)
    {
        var left = Current;
        foreach (var screen in _screens) screen.Leave();
        var opened = _screens.FirstOrDefault(s => s.Name == name);
        if (opened is null)
        {
            Log.Error($"menu: there is no screen \"{name}\"");
            return;
        }
        LastLeft = left;
        AddToHistory(opened);
        Show(opened);
    }

    private void AddToHistory(MenuScreen screen)
    {
        if (screen.Transient) return;
        // A screen opened again ends the history there: Back then leads where it led the first time,
        // and the home screen is where every history starts again.
        if (screen.Name == Home) _history.Clear();
        var at = _history.IndexOf(screen);
        if (at >= 0) _history.RemoveRange(at + 1, _history.Count - at - 1);
        else _history.Add(screen);
    }

    private void Show(MenuScreen screen)
    {
        ActivateExitButton(screen.Name == Home);
        // No way back out of a room, a wait or the first name entry but the screen's own buttons.
        BackButton?.SetActive(screen.HasBack);
        screen.Enter();
        ClearFocus();
    }

    /// <summary>Starts the history afresh (a match begins: its end lands on the home screen).</summary>
    public void ClearHistory() => _history.Clear();

    public bool IsOpen(string name) => Current?.Name == name;

    /// <summary>Hides every screen (a room is being made or joined); the history stays.</summary>
    public void ClearMenu()
    {
        foreach (var screen in _screens) screen.Leave();
    }

    /// <summary>The back button: one step back in the history, or the home screen when there is none.</summary>
    public void BackToMM()
    {
        var current = Current;
        if (current?.OnBack() == true) return;
        var at = current is null ? -1 : _history.LastIndexOf(current);
        // A screen outside the history (a wait) goes back to the last one in it.
        var target = at > 0 ? _history[at - 1] : at < 0 && _history.Count > 0 ? _history[^1] : null;
        if (target is null)
        {
            if (current?.Name == Home) return;
            OpenMenu(Home);
            return;
        }
        current?.Leave();
        LastLeft = current;
        _history.RemoveRange(_history.IndexOf(target) + 1, _history.Count - _history.IndexOf(target) - 1);
        Show(target);
    }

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

    /// <summary>Keyboard players start on the screen's first control.</summary>
    private void ClearFocus()
    {
        // No router in a world without pointer and keyboard: there is no focus to clear.
        World.GetService<UiInputRouter>()?.ClearFocus();
    }
}
#pragma warning restore IDE1006
