using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Boot;

namespace Strikepoint.Content.Scenes;

/// <summary>The boot scene: a dark screen with the logo image that the loading screen fades.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly Sprite StudioLogo = new("StudioLogo", new Color(0.85f, 0.33f, 0.1f), "STRIKEPOINT\nSTUDIOS");
    public static readonly Sprite GameLogo = new("GameLogo", new Color(0.12f, 0.42f, 0.75f), "STRIKEPOINT");

    public static void Build(World world)
    {
        var canvas = Canvas.Create("BootCanvas");
        UiBuilder.Panel("Background", canvas.transform, new Color(0.03f, 0.03f, 0.04f));
        var logo = UiBuilder.Picture("Logo", canvas.transform, StudioLogo, new Vector2(0.5f, 0.5f), new Vector2(520, 300));
        logo.gameObject.AddComponent<LoadingScreen>(screen =>
        {
            screen.images.Add(StudioLogo);
            screen.images.Add(GameLogo);
        });
    }
}
