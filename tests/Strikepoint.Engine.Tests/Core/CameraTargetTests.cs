/*
 * Two cameras in one entered world change depth, target, request and enabled state, and
 * Camera.main is read after each change.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.Tests.Core;

public sealed class CameraTargetTests
{
    [Fact]
    public void A_camera_that_draws_into_a_picture_is_never_the_main_one_whatever_its_depth_or_a_request()
    {
        using var world = new World();
        using var scope = world.Enter();
        var eyes = new GameObject("Eyes").AddComponent<Camera>();
        var scopeView = new GameObject("ScopeView").AddComponent<Camera>();
        scopeView.depth = 5;
        scopeView.targetTexture = new RenderTexture(256, 256);
        Assert.Same(eyes, Camera.main);

        scopeView.MakeMain();
        Assert.Same(eyes, Camera.main);

        scopeView.targetTexture = null; // drawn to the window again: the deeper one wins
        Assert.Same(scopeView, Camera.main);
        // One camera now has a target and the other is disabled, so neither qualifies and the
        // result is null, not a fallback.
        eyes.targetTexture = new RenderTexture(64, 64);
        scopeView.enabled = false;
        Assert.Null(Camera.main);
    }
}
