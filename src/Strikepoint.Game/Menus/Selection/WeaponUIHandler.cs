using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One entry of the lobby's weapon list.</summary>
public sealed class WeaponUIHandler : Component
{
    public Image? WeaponIMG { get; set; }
    public string Name { get; set; } = "";
    public int _ID { get; set; }
    public Button? button { get; set; }

    protected override void Awake() => button?.onClick.AddListener(Select);

    public void setData(Sprite? img, string _name, int ID)
    {
        if (img is not null && WeaponIMG is not null) WeaponIMG.sprite = img;
        Name = _name;
        _ID = ID;
    }

    public void Select()
    {
        PlayerLocalData.SetIntValue(Keys.WPID, _ID);
        ButtonClick.Play(World);
    }
}
#pragma warning restore IDE1006
