/*
 * Creates the one chat that lives across scenes, or hands back the existing one. Create builds the
 * canvas while it is inactive, fills in ChatManager's fields, and activates it last, so the
 * component wakes with its widgets set.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Chat;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The room chat over every scene: the last lines bottom left, the typing line under them.</summary>
public static class ChatOverlay
{
    public static ChatManager Create(World world, GameContent content)
    {
        using var scope = world.Enter();
        // A destroyed instance does not count as live, so a new chat is built in its place.
        if (ChatManager.instance is { IsDestroyed: false } live) return live;
        var canvas = Canvas.Create("ChatCanvas", sortingOrder: 50);
        canvas.gameObject.SetActive(false);
        // Without this the chat would go away with the scene it was created in.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var panel = Rect("ChatPanel", canvas.transform, new Vector2(1, 1), new Vector2(500, 300), new Vector2(-64, -44));
        var lines = Rect("Lines", panel.transform, new Vector2(0, 0), new Vector2(500, 244), default);
        var shade = lines.gameObject.AddComponent<Image>();
        shade.color = new Engine.Rendering.Color(0, 0, 0, 0.35f);
        // Keeps the shade from taking clicks meant for what lies behind it.
        shade.raycastTarget = false;
        var layout = lines.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 2;
        layout.padding = MenuStyle.S;
        var chat = canvas.gameObject.AddComponent<ChatManager>();
        chat.panel = panel.gameObject;
        chat.LinesShade = shade;
        // Repeats the rectangle the panel was created with above; change both together. MatchPlace
        // keeps the size and moves the panel to the left edge.
        chat.MenuPlace = (new Vector2(1, 1), new Vector2(500, 300), new Vector2(-64, -44));
        chat.MatchPlace = (new Vector2(0, 1), new Vector2(500, 300), new Vector2(16, -48));
        chat.smsContent = lines.transform;
        chat.asset = content.Settings.msgTemplate;
        var row = Rect("InputRow", panel.transform, new Vector2(0, 1), new Vector2(500, 44), default);
        chat.InputRow = row.gameObject;
        chat.message = Input(row.transform, "ChatInput", "Say something (T)", new Vector2(0, 1), new Vector2(380, 44), default, InputContentType.Standard, 120);
        chat.sendBtn = Button(row.transform, "Send", "Send", new Vector2(1, 1), new Vector2(108, 44), default, ButtonKind.Secondary, null, MenuStyle.Small);
        canvas.gameObject.SetActive(true);
        return chat;
    }
}
