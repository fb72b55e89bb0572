namespace Strikepoint.Game.Kits.Input;

/// <summary>How a binding ended.</summary>
public enum BindResult
{
    Bound,
    Kept,
    Refused,
    Clash,
    Swapped,
}
