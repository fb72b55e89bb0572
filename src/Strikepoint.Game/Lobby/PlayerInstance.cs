using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One player of the waiting room's list: the nickname and the avatar.</summary>
public sealed class PlayerInstance : Component
{
    public Text? Pname { get; set; }
    public Image? Pick { get; set; }

    /// <summary>Marks the room's master (who starts play).</summary>
    public GameObject? masterMark { get; set; }

    public void SetProperties(string name, int pick)
    {
        if (Pname is not null) Pname.text = name;
        if (Pick is null) return;
        var avatars = World.RequireService<Catalogue>().avatars;
        var shown = pick >= 0 && pick < avatars.Count;
        Pick.sprite = shown ? avatars[pick].picture : null;
        Pick.enabled = shown;
    }
}
#pragma warning restore IDE1006
