using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The room search panel's inputs; option 0 of each chooser means "any".</summary>
public sealed class SearFilterParams
{
    public InputField? RoomID { get; set; }
    public Dropdown? mode { get; set; }
    public Dropdown? Map { get; set; }
    public Dropdown? isProtected { get; set; }
}
#pragma warning restore IDE1006
