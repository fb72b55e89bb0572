/*
 * Checks the timing of the two on-screen text effects, the notification banner and the text
 * writer, in a headless world. Time moves only through the host's Run, so the tests stop just
 * before and just after each expected moment and look at text, opacity and colour. The sums of the
 * Run calls are therefore what matters when a duration changes.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Hosting;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Notifications;

namespace Strikepoint.Game.Tests.Services.Notifications;

public sealed class NotificationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly World _world;

    public NotificationTests() => _world = _host.AddWorld();

    /// <summary>
    /// Builds the banner with its label as a child. The label is created after the handler, so the
    /// handler can't find it while being added, only later.
    /// </summary>
    private (NotificationHandler Handler, CanvasGroup Group, Text Label) Banner()
    {
        using var scope = _world.Enter();
        var canvas = Canvas.Create("Canvas");
        var banner = new GameObject("Banner", canvas.transform);
        banner.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(600, 60));
        var group = banner.AddComponent<CanvasGroup>();
        var handler = banner.AddComponent<NotificationHandler>();
        var text = new GameObject("Text", banner.transform);
        text.AddComponent<RectTransform>().Stretch();
        return (handler, group, text.AddComponent<Text>());
    }

    [Fact]
    public void APushedBannerShowsThreeSecondsFadesAndResetsItsOpacity()
    {
        var (handler, group, label) = Banner();
        handler.PushNotification("Coppied..");
        Assert.Equal("Coppied..", label.text);
        // Just short of three seconds: the banner must still be fully opaque.
        _host.Run(2.95);
        Assert.True(handler.gameObject.activeSelf);
        Assert.Equal(1f, group.alpha);
        _host.Run(0.45);
        Assert.InRange(group.alpha, 0.3f, 0.7f); // 3.4 s: half way through the 0.8 s fade
        // Now at 3.9 s, past the end of the fade at 3 + 0.8 = 3.8 s.
        _host.Run(0.5);
        Assert.False(handler.gameObject.activeSelf);
        // The opacity is back at 1 although the banner is hidden, so the next push starts out
        // visible.
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void ALaterPushNeitherCancelsNorPostponesTheFirstHide()
    {
        var (handler, group, label) = Banner();
        handler.PushNotification("first");
        _host.Run(2);
        handler.PushNotification("second");
        // 3.2 s after the first push but only 1.2 s after the second. A timer restarted by the
        // second push would leave the banner opaque here.
        _host.Run(1.2);
        Assert.Equal("second", label.text);
        Assert.True(group.alpha < 1f, "the fade starts three seconds after the first push");
    }

    [Fact]
    public void TheWriterRevealsInFiveSecondsThenTintsInTwo()
    {
        DisplayTextWriter writer;
        Text label;
        using (_world.Enter())
        {
            var go = new GameObject("Status");
            label = go.AddComponent<Text>();
            label.text = "old";
            writer = go.AddComponent<DisplayTextWriter>();
        }
        // Adding the writer clears the old text before any writing starts.
        Assert.Equal("", label.text);
        var gold = new Color(1f, 0.8f, 0.1f);
        writer.StartWriting("<b>YOU</b> WON", gold);
        _host.Run(2.5);
        Assert.NotEqual("<b>YOU</b> WON", label.text);
        // 5.05 s in total: the text is complete, and the tint has run for only 0.05 of its 2
        // seconds, so the colour is not gold yet.
        _host.Run(2.55);
        Assert.Equal("<b>YOU</b> WON", label.text);
        Assert.NotEqual(gold, label.color);
        // 7.1 s in total, past the 5 + 2 seconds that both phases take.
        _host.Run(2.05);
        Assert.Equal(gold, label.color);
    }

    public void Dispose() => _host.Dispose();
}
