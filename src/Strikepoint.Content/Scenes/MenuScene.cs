using System.Numerics;
using Strikepoint.Content.Menus;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Services.Boot;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Game.Services.Notifications;

namespace Strikepoint.Content.Scenes;

/// <summary>
/// The menu scene: a small arena with the showcase turntable behind every screen of the menu,
/// the menu controller and the lobby, wired to their widgets before they wake.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(World world)
    {
        BuildBackdrop();
        if (world.GetService<GameContent>() is not { } content)
        {
            world.Log.Warning("menu: no content; only the backdrop is built");
            return;
        }
        if (!world.Templates.Contains(MenuTemplates.LeaderBoardRow)) MenuTemplates.Register(world, content);
        EnsureDatabase();
        ChatOverlay.Create(world, content);

        var canvas = Canvas.Create("MenuCanvas");
        canvas.gameObject.SetActive(false); // wired first, woken last
        var shade = UiBuilder.Panel("Shade", canvas.transform, MenuStyle.Backdrop);
        shade.Stretch(-1000); // past the canvas: a window of another shape shows no unshaded bands
        shade.gameObject.GetComponent<Image>()!.raycastTarget = false;
        var menu = canvas.gameObject.AddComponent<MenuController>();

        var lobbyObject = new GameObject("LobbyManager");
        lobbyObject.SetActive(false);
        var lobby = lobbyObject.AddComponent<LobbyManager>();
        lobby.Menu = menu;
        var bar = canvas.gameObject.AddComponent<MenuBar>();
        bar.Menu = menu;

        var context = new MenuSceneContext(canvas.transform, menu, lobby, bar, content);
        StatusScreens.Build(context);
        MainMenuScreen.Build(context);
        ProfileScreen.Build(context);
        SettingsScreen.Build(context);
        KeyBindingsScreen.Build(context);
        SelectionScreens.Build(context);
        RoomScreens.Build(context);
        LeaderBoardScreen.Build(context);
        ReplaysScreen.Build(context);
        MenuChrome.Build(context);
        RoomScreens.BuildPasswordPanel(context);
        menu.notification = MenuChrome.Banner(canvas.transform);
        // The strip under every screen's content, left of the version: a notice there covers nothing.
        var notice = UiBuilder.Label("Notice", canvas.transform, "", MenuStyle.Caption, new Vector2(0f, 1f), new Vector2(1040, 40), new Vector2(24, -2), TextAnchor.UpperLeft);
        notice.color = MenuStyle.Accent;
        notice.raycastTarget = false;
        notice.gameObject.AddComponent<NoticeLine>(line => line.Label = notice);
        // A build run from the source tree has no installed version: the content's stands in.
        var version = world.GetService<InstalledBuild>()?.Version ?? content.Settings.GameVersion;
        UiBuilder.Label("Version", canvas.transform, $"version {version}", 16, new Vector2(1f, 1f), new Vector2(300, 30), new Vector2(-16, -8), TextAnchor.LowerRight)
            .color = MenuStyle.TextMuted;

        lobbyObject.SetActive(true);
        canvas.gameObject.SetActive(true);
    }

    /// <summary>The door to the cloud lives for the whole run: the match and the summary write through it too.</summary>
    private static void EnsureDatabase()
    {
        // Reuses a living instance from an earlier visit. The pattern fails for both null and a
        // destroyed object, and either case leads to a new one.
        if (Database.instance is { IsDestroyed: false }) return;
        var go = new GameObject("Database");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<Database>();
    }

    private static void BuildBackdrop()
    {
        // Stands 5 up and 14 back, looking along positive z. The turntables at z -10.2 are thus
        // 3.8 in front of it, with the arena behind them.
        var cameraObject = new GameObject("MenuCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 5, -14);
        cameraObject.transform.LookAt(new Vector3(0, 1, 0));

        // Positions are centres, so the slab's top lies at y 0 and each block is raised by half
        // its height: a crate 1.5 high sits at 0.75. The beacon follows the same rule on the
        // tower, 5 + 1.2 / 2 = 5.6.
        Block("Floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), new Color(0.32f, 0.34f, 0.3f));
        Block("WallNorth", new Vector3(0, 2, 12), new Vector3(24, 4, 0.6f), new Color(0.55f, 0.5f, 0.42f));
        Block("CrateA", new Vector3(-4, 0.75f, 2), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.6f, 0.42f, 0.2f));
        Block("CrateB", new Vector3(-2.6f, 0.5f, 3), new Vector3(1f, 1f, 1f), new Color(0.65f, 0.47f, 0.23f));
        Block("Tower", new Vector3(5, 2.5f, 6), new Vector3(2, 5, 2), new Color(0.4f, 0.45f, 0.52f));
        var ball = Block("Beacon", new Vector3(5, 5.6f, 6), new Vector3(1.2f, 1.2f, 1.2f), new Color(1f, 0.6f, 0.1f));
        ball.shape = PrimitiveShape.Sphere;
    }

    /// <summary>
    /// Returns the renderer so a caller can adjust it afterwards, as the beacon does to become a
    /// sphere.
    /// </summary>
    private static ShapeRenderer Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = size;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.color = color;
        return shape;
    }
}
