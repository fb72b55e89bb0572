/*
 * Builds the widgets that are parented to the canvas itself and not to a screen, so switching
 * screens does not take them along. Build stores the back holder in the menu controller and the
 * cash label, options and store in the menu bar, which drive them from then on. Banner is
 * separate: it takes only a canvas and returns its handler, which the caller has to keep.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Notifications;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>What stays over every screen: back or exit, the cash, the options and the banner.</summary>
public static class MenuChrome
{
    public static void Build(MenuSceneContext c)
    {
        var holder = Rect("BackButton", c.Canvas, new Vector2(0, 0), new Vector2(200, 48), new Vector2(24, 20));
        // Exit and Back sit in the same corner of one holder, and each has its own CanvasGroup so
        // that one can be faded or blocked without the other.
        Button(holder.transform, "ExitButton", "Exit", new Vector2(0, 0), new Vector2(140, 48), default, ButtonKind.Quiet,
            () => c.Menu.OpenMenu(Game.Menus.MenuNames.Exit), MenuStyle.Small).gameObject.AddComponent<CanvasGroup>();
        Button(holder.transform, "Back", "Back", new Vector2(0, 0), new Vector2(160, 48), default, ButtonKind.Secondary, c.Menu.BackToMM, MenuStyle.Small)
            .gameObject.AddComponent<CanvasGroup>();
        // This is the holder, not the Back button: hiding it hides Exit as well.
        c.Menu.BackButton = holder.gameObject;

        Text(c.Canvas, "CashCaption", "CASH", 14, new Vector2(0, 0), new Vector2(50, 48), new Vector2(200, 20), TextAnchor.MiddleLeft, MenuStyle.TextMuted);
        c.Bar.cashText = Text(c.Canvas, "Cash", "0", MenuStyle.Heading, new Vector2(0, 0), new Vector2(130, 48), new Vector2(250, 20), TextAnchor.MiddleLeft, MenuStyle.Accent, bold: true);
        // The first entry is only the caption, so the real choices start at index 1; reordering
        // them changes what an index means.
        c.Bar.options = Dropdown(c.Canvas, "Options", new Vector2(1, 0), new Vector2(190, 44), new Vector2(-24, 20), ["Options", "Profile", "Settings", "Exit"]);
        c.Bar.Promotions = c.Content.Store;
    }

    /// <summary>The banner at the top: a label on a dark strip that fades away by itself.</summary>
    public static NotificationHandler Banner(Transform canvas)
    {
        var strip = Rect("Notification", canvas, new Vector2(0.5f, 0), new Vector2(400, 48), new Vector2(0, 20));
        strip.gameObject.AddComponent<Image>().color = new Engine.Rendering.Color(0.05f, 0.05f, 0.07f, 0.92f);
        strip.gameObject.GetComponent<Image>()!.raycastTarget = false;
        strip.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = true;
        Text(strip.transform, "Message", "", MenuStyle.Small, new Vector2(0.5f, 0.5f), new Vector2(390, 48), default, TextAnchor.MiddleCenter, MenuStyle.TextStrong, bold: false);
        var handler = strip.gameObject.AddComponent<NotificationHandler>();
        // Hidden last, once the label and handler are attached, so the banner starts out of sight.
        strip.gameObject.SetActive(false);
        return handler;
    }
}
