namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006, CA1707 // vocabulary name
/// <summary>
/// The local player's counts of the latest match. Mutable so the combat accounting can overwrite
/// one count at a time; nothing resets it between matches.
/// </summary>
public sealed class CURRENT_MATCH_PERFORMENCE
{
    public int kills { get; set; }
    public int headshot { get; set; }
    public int deaths { get; set; }
}
#pragma warning restore IDE1006, CA1707
