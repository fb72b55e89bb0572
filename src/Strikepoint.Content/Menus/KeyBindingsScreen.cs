/*
 * Lays out the key bindings screen and leaves its behaviour to KeyBindingsPanel. Build sizes a
 * card from the number of actions, fills it with a caption and key buttons per action, and hands
 * the panel those buttons, the status label and the reset callback. The row count also places the
 * status line and Defaults, so they move down as the list grows.
 */
using System.Numerics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Settings;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>Every bindable action with its main and alternate key, in columns; a status line under them says what a press did.</summary>
public static class KeyBindingsScreen
{
    private static readonly Vector2 TopLeft = new(0, 0);
    private const int Columns = 3;
    private const float RowStep = 46;
    private const float KeyWidth = 96;

    public static void Build(MenuSceneContext c)
    {
        var panel = Screen<KeyBindingsPanel>(c, MenuNames.KeyBindings);
        var screen = panel.transform;
        Text(screen, "Title", "KEY BINDINGS", MenuStyle.Title, TopLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);

        var actions = PlayerActions.All;
        // Rounds up so a part-filled column still fits: 14 actions give (14 + 2) / 3 = 5 rows. No
        // actions give 0, but the loop that divides by it then never runs.
        var rows = (actions.Count + Columns - 1) / Columns;
        var card = Card("Keys", screen, TopLeft, new Vector2(1152, 2 * MenuStyle.L + rows * RowStep), new Vector2(64, 150));
        var columnWidth = (1152 - 2 * MenuStyle.L - (Columns - 1) * MenuStyle.L) / Columns;
        // Columns come to 352 wide, which leaves 352 - 192 - 16 = 144 for the caption beside two
        // keys.
        var labelWidth = columnWidth - 2 * KeyWidth - 2 * MenuStyle.S;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // Fills down, then across, and the integer division must come first: with 5 rows, i =
            // 7 is column 1, row 2, so x = 400 and y = 116.
            var x = MenuStyle.L + i / rows * (columnWidth + MenuStyle.L);
            var y = MenuStyle.L + i % rows * RowStep;
            Text(card.transform, $"{action.Name}Caption", action.Label, MenuStyle.Small, TopLeft, new Vector2(labelWidth, 40), new Vector2(x, y), color: MenuStyle.TextMuted);
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // The null handler means Button adds no listener and no click sound; the panel
                // gets the button with its action and slot instead.
                var button = Button(card.transform, slot == 0 ? $"Bind{action.Name}" : $"Bind{action.Name}Alt", "", TopLeft, new Vector2(KeyWidth, 40),
                    new Vector2(x + labelWidth + MenuStyle.S + slot * (KeyWidth + MenuStyle.S), y), ButtonKind.Secondary, null, MenuStyle.Caption);
                panel.Buttons.Add((action, slot, button));
            }
        }

        var below = 150 + 2 * MenuStyle.L + rows * RowStep + MenuStyle.M;
        panel.Status = Text(screen, "BindingStatus", KeyBindingsPanel.Hint, MenuStyle.Body, TopLeft, new Vector2(900, 48), new Vector2(64, below), color: MenuStyle.TextStrong);
        Button(screen, "KeyDefaults", "Defaults", TopLeft, new Vector2(200, MenuStyle.ButtonHeight), new Vector2(1016, below), ButtonKind.Quiet, panel.ResetToDefaults);
    }
}
