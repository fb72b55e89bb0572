/*
 * Checks how keyboard focus moves between controls and what Enter does to the focused one. Each
 * test makes its own Screen, which holds a World, a router, and a canvas with four buttons and a
 * text field at known places. Router calls go through In, which enters the world just for the
 * length of the action. Buttons record their names in Pressed, and the focus is read from the
 * router's KeyboardFocus.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tests.UI;

/// <summary>Tab and the arrows walk the controls on screen in reading order; Enter presses or types.</summary>
public sealed class KeyboardFocusTests
{
    private sealed class Screen : IDisposable
    {
        public readonly World World = new();
        public readonly UiInputRouter Router;
        public readonly List<string> Pressed = new();
        public Button TopLeft = null!, TopRight = null!, Bottom = null!, Hidden = null!;
        public InputField Name = null!;

        public Screen()
        {
            Router = new UiInputRouter(World);
            using var scope = World.Enter();
            var canvas = Canvas.Create("Canvas");
            TopLeft = Make<Button>(canvas.transform, "TopLeft", new Vector2(100, 100));
            TopRight = Make<Button>(canvas.transform, "TopRight", new Vector2(500, 100));
            Name = Make<InputField>(canvas.transform, "Name", new Vector2(100, 300));
            Bottom = Make<Button>(canvas.transform, "Bottom", new Vector2(500, 500));
            Hidden = Make<Button>(canvas.transform, "Hidden", new Vector2(300, 300));
            // Hidden lies to the right of Name on the same line, so a walk that counted inactive
            // controls would stop here after Name.
            Hidden.gameObject.SetActive(false);
            // Hidden gets a listener too, so a press that wrongly reached it would show in
            // Pressed.
            foreach (var b in new[] { TopLeft, TopRight, Bottom, Hidden })
            {
                var button = b;
                button.onClick.AddListener(() => Pressed.Add(button.name));
            }
        }

        private static T Make<T>(Transform parent, string name, Vector2 at) where T : Selectable, new()
        {
            var go = new GameObject(name, parent);
            // Each control is 200 by 60 with its corner at the given point, so TopLeft covers x
            // 100 to 300 and y 100 to 160.
            go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(200, 60), at, Vector2.Zero);
            return go.AddComponent<T>();
        }

        public void In(Action a)
        {
            using var scope = World.Enter();
            a();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TabWalksInReadingOrderSkippingHiddenAndOffControlsAndWrapsBothWays()
    {
        using var s = new Screen();
        // With Bottom off and Hidden inactive, the walk has three stops: TopLeft, TopRight and
        // Name.
        s.Bottom.interactable = false;
        var order = new List<string>();
        s.In(() =>
        {
            // Nothing has focus at first, so the first step lands on TopLeft and the fourth wraps
            // from Name back to it.
            for (var i = 0; i < 4; i++)
            {
                s.Router.MoveFocus(backwards: false);
                order.Add(s.Router.KeyboardFocus!.name);
            }
            // One step back from the first control wraps to the last, Name.
            s.Router.MoveFocus(backwards: true);
            order.Add(s.Router.KeyboardFocus!.name);
        });
        Assert.Equal(["TopLeft", "TopRight", "Name", "TopLeft", "Name"], order);
    }

    [Fact]
    public void ArrowsGoToTheNearestControlThatWayAndEnterPressesIt()
    {
        using var s = new Screen();
        s.In(() =>
        {
            s.Router.SetFocus(s.TopLeft);
            s.Router.MoveFocus(new Vector2(1, 0));
            Assert.Equal(s.TopRight, s.Router.KeyboardFocus);
            // Positive y points down the screen. Bottom is 400 straight below TopRight; Name is
            // only 200 lower but 400 to the side, about 447 away in all.
            s.Router.MoveFocus(new Vector2(0, 1));
            Assert.Equal(s.Bottom, s.Router.KeyboardFocus);
            s.Router.MoveFocus(new Vector2(0, 1)); // nothing further down: stays
            Assert.Equal(s.Bottom, s.Router.KeyboardFocus);
            s.Router.Submit();
        });
        Assert.Equal(["Bottom"], s.Pressed);
    }

    [Fact]
    public void EnterOnAFieldStartsTypingAndEnterAgainEndsIt()
    {
        using var s = new Screen();
        var ended = new List<string>();
        s.Name.onEndEdit.AddListener(ended.Add);
        s.In(() =>
        {
            s.Router.SetFocus(s.Name);
            // Focus alone does not start typing: this first Submit opens the field, so TypeText
            // has somewhere to go, and the second one closes it and raises onEndEdit with the
            // text.
            s.Router.Submit();
            s.Router.TypeText("Ada");
            s.Router.MoveFocus(new Vector2(0, -1)); // arrows belong to the text while typing
            Assert.Equal(s.Name, s.Router.KeyboardFocus);
            s.Router.Submit();
        });
        Assert.Equal("Ada", s.Name.text);
        Assert.Equal(["Ada"], ended);
        Assert.False(s.Name.isFocused);
    }

    [Fact]
    public void AClickClearsTheKeyboardRing()
    {
        using var s = new Screen();
        s.In(() =>
        {
            s.Router.SetFocus(s.TopRight);
            // This point is inside TopLeft while the focus is on TopRight, so the press must
            // follow the pointer and not the focus.
            s.Router.PointerDown(new Vector2(110, 110));
            s.Router.PointerUp(new Vector2(110, 110));
        });
        Assert.Null(s.Router.KeyboardFocus);
        Assert.Equal(["TopLeft"], s.Pressed);
    }
}
