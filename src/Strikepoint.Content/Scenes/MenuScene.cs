using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Notifications;

namespace Strikepoint.Content.Scenes;

/// <summary>The menu scene: a small arena behind the title while the menus are built.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(World world)
    {
        BuildBackdrop();
        var canvas = Canvas.Create("MenuCanvas");
        var shade = UiBuilder.Panel("Shade", canvas.transform, new Color(0, 0, 0, 0.35f));
        shade.gameObject.GetComponent<Image>()!.raycastTarget = false;
        var title = UiBuilder.Label("Title", canvas.transform, "<b>STRIKEPOINT</b>", 96, new Vector2(0.5f, 0.32f), new Vector2(1000, 130));
        title.color = Color.White;
        UiBuilder.Label("Tagline", canvas.transform, "<color=#FFA31A>Online multiplayer first-person shooter</color>", 30, new Vector2(0.5f, 0.45f), new Vector2(1000, 50));
        UiBuilder.Label("Version", canvas.transform, "build 0.1", 18, new Vector2(1f, 1f), new Vector2(300, 30), new Vector2(-16, -12), TextAnchor.LowerRight);
        var notice = UiBuilder.Label("Notice", canvas.transform, "", 24, new Vector2(0.5f, 0.62f), new Vector2(1100, 90));
        notice.color = new Color(1f, 0.64f, 0.1f);
        notice.gameObject.AddComponent<NoticeLine>(line => line.Label = notice);
    }

    private static void BuildBackdrop()
    {
        var cameraObject = new GameObject("MenuCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 5, -14);
        cameraObject.transform.LookAt(new Vector3(0, 1, 0));

        Block("Floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), new Color(0.32f, 0.34f, 0.3f));
        Block("WallNorth", new Vector3(0, 2, 12), new Vector3(24, 4, 0.6f), new Color(0.55f, 0.5f, 0.42f));
        Block("CrateA", new Vector3(-4, 0.75f, 2), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.6f, 0.42f, 0.2f));
        Block("CrateB", new Vector3(-2.6f, 0.5f, 3), new Vector3(1f, 1f, 1f), new Color(0.65f, 0.47f, 0.23f));
        Block("Tower", new Vector3(5, 2.5f, 6), new Vector3(2, 5, 2), new Color(0.4f, 0.45f, 0.52f));
        var ball = Block("Beacon", new Vector3(5, 5.6f, 6), new Vector3(1.2f, 1.2f, 1.2f), new Color(1f, 0.6f, 0.1f));
        ball.shape = PrimitiveShape.Sphere;
    }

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
