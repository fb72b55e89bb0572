using Strikepoint.Engine.Platform;

namespace Strikepoint.Game.GameData;

/// <summary>
/// Every action a player can bind, in the order the key bindings screen lists them, each with its
/// default keys. A new action is one line here: the screen, the defaults and the clash check
/// follow from the table.
/// </summary>
public static class PlayerActions
{
    // Filled once, as the fields below are made, in their order.
    private static readonly List<PlayerAction> Listed = new();

    public static readonly PlayerAction Forward = Add("Forward", "Forward", KeyCode.W, KeyCode.UpArrow);
    public static readonly PlayerAction Back = Add("Back", "Back", KeyCode.S, KeyCode.DownArrow);
    public static readonly PlayerAction Left = Add("Left", "Left", KeyCode.A, KeyCode.LeftArrow);
    public static readonly PlayerAction Right = Add("Right", "Right", KeyCode.D, KeyCode.RightArrow);
    public static readonly PlayerAction Sprint = Add("Sprint", "Sprint", KeyCode.LeftShift);
    public static readonly PlayerAction Crouch = Add("Crouch", "Crouch", KeyCode.LeftControl, KeyCode.C);
    public static readonly PlayerAction Jump = Add("Jump", "Jump", KeyCode.Space);
    public static readonly PlayerAction Fire = Add("Fire", "Fire", KeyCode.Mouse0);
    public static readonly PlayerAction Aim = Add("Aim", "Aim", KeyCode.Mouse1);
    public static readonly PlayerAction Reload = Add("Reload", "Reload", KeyCode.R);
    public static readonly PlayerAction Weapon1 = Add("Weapon1", "Weapon 1", KeyCode.Alpha1);
    public static readonly PlayerAction Weapon2 = Add("Weapon2", "Weapon 2", KeyCode.Alpha2);
    public static readonly PlayerAction Weapon3 = Add("Weapon3", "Weapon 3", KeyCode.Alpha3);
    public static readonly PlayerAction NextWeapon = Add("NextWeapon", "Next weapon", KeyCode.WheelDown);
    public static readonly PlayerAction PreviousWeapon = Add("PreviousWeapon", "Previous weapon", KeyCode.WheelUp);
    public static readonly PlayerAction Drop = Add("Drop", "Drop weapon", KeyCode.G);
    public static readonly PlayerAction PickUp = Add("PickUp", "Pick up", KeyCode.E);
    public static readonly PlayerAction ScoreBoard = Add("ScoreBoard", "Score board", KeyCode.Tab);
    public static readonly PlayerAction Chat = Add("Chat", "Chat", KeyCode.T);

    /// <summary>Voice, held: to the player's side in team modes, to everyone in free-for-all.</summary>
    public static readonly PlayerAction Talk = Add("Talk", "Talk", KeyCode.V);

    /// <summary>Voice to everyone, held, in any mode.</summary>
    public static readonly PlayerAction AllTalk = Add("AllTalk", "Talk to all", KeyCode.B);

    /// <summary>
    /// While watching (dead, or as a spectator), how the camera shows the player followed: from his eyes, from
    /// behind, or (spectators) flying freely. Fire and Next weapon follow the next player, Aim and Previous
    /// weapon the one before: a watcher has no weapon of his own.
    /// </summary>
    public static readonly PlayerAction WatchView = Add("WatchView", "Spectator view", KeyCode.X);

    public static IReadOnlyList<PlayerAction> All => Listed;

    /// <summary>The three weapon slots' actions, slot 0 first.</summary>
    public static IReadOnlyList<PlayerAction> WeaponSlots { get; } = [Weapon1, Weapon2, Weapon3];

    public static PlayerAction? Named(string name) => Listed.Find(a => a.Name == name);

    private static PlayerAction Add(string name, string label, KeyCode key, KeyCode alternate = KeyCode.None)
    {
        var action = new PlayerAction(Listed.Count, name, label, key, alternate);
        Listed.Add(action);
        return action;
    }
}
