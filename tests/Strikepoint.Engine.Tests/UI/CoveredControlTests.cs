/*
 * Checks which control a press reaches when panels and buttons overlap. The constructor ties a
 * UiInputRouter to a World and makes one screen canvas; Button and Panel place rectangles by
 * position and size, and Click sends a press and a release at one point. Each button adds its name
 * to _pressed, so a test compares that list with the presses that should get through, and a
 * covered press leaves no entry.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tests.UI;

/// <summary>A panel drawn over a control takes the press: nothing is clicked through a dialog's shade or a full-screen ad.</summary>
public sealed class CoveredControlTests : IDisposable
{
    private readonly World _world = new();
    private readonly UiInputRouter _router;
    private readonly List<string> _pressed = new();
    private readonly Canvas _screen;

    public CoveredControlTests()
    {
        _router = new UiInputRouter(_world);
        using var scope = _world.Enter();
        _screen = Canvas.Create("Screen");
    }

    private Button Button(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        // With zeros around them, size and at make a rectangle whose corner is at: (100, 100)
        // sized (300, 60) covers x 100 to 400 and y 100 to 160, counted from the parent's corner.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, size, at, Vector2.Zero);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => _pressed.Add(name));
        return button;
    }

    private static GameObject Panel(Transform parent, string name, Vector2 at, Vector2 size, float alpha = 0.6f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, size, at, Vector2.Zero);
        go.AddComponent<Image>().color = new Rendering.Color(0, 0, 0, alpha);
        return go;
    }

    private void Click(float x, float y)
    {
        // Down and up share one point, so both halves of the click fall on the same control.
        using var scope = _world.Enter();
        _router.PointerDown(new Vector2(x, y));
        _router.PointerUp(new Vector2(x, y));
    }

    [Fact]
    public void AShadeOnTheSameOrAHigherCanvasTakesThePressAndItsOwnButtonsStillWork()
    {
        using (_world.Enter())
        {
            Button(_screen.transform, "Row", new Vector2(100, 100), new Vector2(300, 60));
            Button(_screen.transform, "Refresh", new Vector2(100, 600), new Vector2(200, 60));
            // Made after Row, so drawn over it. It spans y 0 to 500, which covers Row at 100 to
            // 160 but leaves Refresh at 600 to 660 for the ad to cover.
            var shade = Panel(_screen.transform, "Shade", Vector2.Zero, new Vector2(1280, 500));
            Button(shade.transform, "Join", new Vector2(500, 200), new Vector2(200, 60));
            // The higher sorting order puts this canvas over the screen's, and its panel spans y
            // 580 to 720.
            var ad = Canvas.Create("Ads", sortingOrder: 900);
            Panel(ad.transform, "Interstitial", new Vector2(0, 580), new Vector2(1280, 140), alpha: 0.9f);
        }

        Click(150, 120); // the row under the dialog's shade
        Click(150, 620); // the button under the ad
        Click(550, 220); // the dialog's own button
        Assert.Equal(["Join"], _pressed);
    }

    [Fact]
    public void AButtonsOwnPartsInvisiblePanelsAndRowsScrolledOutOfTheirListNeverCoverIt()
    {
        using (_world.Enter())
        {
            var play = Button(_screen.transform, "Play", new Vector2(100, 100), new Vector2(300, 60));
            Panel(play.transform, "Icon", Vector2.Zero, new Vector2(60, 60), alpha: 1);
            Button(_screen.transform, "Under", new Vector2(100, 300), new Vector2(300, 60));
            // Lies over Under, y 250 to 450 against 300 to 360, and is told from a real shade only
            // by its alpha of 0.
            Panel(_screen.transform, "Faded", new Vector2(0, 250), new Vector2(1280, 200), alpha: 0);
            Button(_screen.transform, "Join", new Vector2(100, 500), new Vector2(300, 60));
            var list = new GameObject("List", _screen.transform);
            list.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(600, 100), new Vector2(0, 390), Vector2.Zero);
            list.AddComponent<ScrollRect>();
            // The list shows y 390 to 490. Row i starts at 390 + 60i, so the third spans 510 to
            // 570: its rectangle holds the click at y 520, but the list cuts it off there.
            for (var i = 0; i < 4; i++) Panel(list.transform, $"Room{i}", new Vector2(0, i * 60), new Vector2(600, 60), alpha: 1);
        }

        Click(110, 110); // on the button's icon
        Click(150, 320); // under a panel faded out
        Click(150, 520); // under the third row, which the list shows no more
        Assert.Equal(["Play", "Under", "Join"], _pressed);
    }

    public void Dispose() => _world.Dispose();
}
