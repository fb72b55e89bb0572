using System.Runtime.CompilerServices;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus;

/// <summary>
/// One screen of the menu scene. Its builder adds it (or a kind of it that holds the screen's
/// logic) to the screen's object and registers it with the <see cref="MenuController"/>, which
/// opens it by <see cref="Name"/> and keeps the history; the screen says what entering and leaving
/// it do, and how it takes Back and Escape.
/// </summary>
public class MenuScreen : Component
{
    private MenuController? _menu;

    public string Name { get; set; } = "";

    /// <summary>Left out of the history: Back never returns to it (a wait, a lost connection).</summary>
    public virtual bool Transient => false;

    /// <summary>False hides the back button: the screen's own buttons are the only way on, and Escape stays.</summary>
    public virtual bool HasBack => true;

    /// <summary>True while the screen handles Escape itself, before anything over it (a key being bound).</summary>
    public virtual bool OwnsEscape => false;

    /// <summary>The controller that registered the screen.</summary>
    protected MenuController Menu => _menu ?? throw new InvalidOperationException($"menu: the screen \"{Name}\" was never registered with a menu controller");

    /// <summary>A reference the builder must set: missing, it fails with the screen's and the member's names.</summary>
    protected T Wired<T>(T? value, [CallerArgumentExpression(nameof(value))] string member = "") where T : class =>
        value ?? throw new MissingReferenceException(gameObject.name, GetType().Name, member);

    internal void RegisterWith(MenuController menu) => _menu = menu;

    internal void Enter()
    {
        gameObject.SetActive(true);
        OnEnter();
    }

    internal void Leave()
    {
        if (!gameObject.activeSelf) return;
        OnLeave();
        gameObject.SetActive(false);
    }

    /// <summary>Runs once when the menu starts, for every screen, shown or not (lists filled from the catalogue).</summary>
    protected internal virtual void OnMenuStart() { }

    /// <summary>Runs once the screen shows, whether opened by name or reached by Back.</summary>
    protected virtual void OnEnter() { }

    /// <summary>Runs before the screen hides.</summary>
    protected virtual void OnLeave() { }

    /// <summary>Back on this screen: true when the screen took it, false for one step back in the history.</summary>
    protected internal virtual bool OnBack() => false;

    /// <summary>Escape on this screen, once nothing over it took the key: true when taken, false for Back.</summary>
    protected internal virtual bool OnEscape() => false;
}
