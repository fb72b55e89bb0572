/*
 * Counts the cash label up to the saved amount at start and turns picks from the options list into
 * screens opened through the menu controller. Awake hooks OnSelectOption to the list, and the two
 * store methods hand their link to the browser.
 */
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Ads;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>What stays over every screen of the menu: the options list, the cash and the two links to the store.</summary>
public sealed class MenuBar : Component
{
    public Dropdown? options { get; set; }
    public Text? cashText { get; set; }
    public StoreStuff? Promotions { get; set; }

    [RequiredReference]
    public MenuController? Menu { get; set; }

    protected override void Awake() => options?.onValueChanged.AddListener(OnSelectOption);

    protected override void Start() => cashText?.CountTo(0, PlayerLocalData.CashEarn, 0.7f, n => $"{n}");

    public void OnSelectOption(int i)
    {
        switch (i)
        {
            case 1: Menu!.OpenMenu(MenuNames.UserProfile); break;
            case 2: Menu!.OpenMenu(MenuNames.Settings); break;
            case 3: Menu!.OpenMenu(MenuNames.Exit); break;
        }
        // Entry 0 matches no case, so it serves as the resting position after a pick. Setting it
        // without notification keeps this reset from calling OnSelectOption again.
        options?.SetValueWithoutNotify(0);
    }

    public void RateUs() => World.Browser.OpenURL(Promotions?.RateUsLink);

    public void MoreGames() => World.Browser.OpenURL(Promotions?.moreGamesLink);
}
#pragma warning restore IDE1006
