/*
 * Plays the boot scene in a headless host and checks the timing of its logos and the change to the
 * menu. The constructor registers the real scene list in a seeded world and loads the first scene,
 * so each test starts at time zero. Each Run call adds to the time already played, and the tests
 * read the logo's sprite and transparency or the active scene's name at chosen moments.
 */
using Strikepoint.Content;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Hosting;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Boot;

namespace Strikepoint.Game.Tests.Services.Boot;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly World _world;

    public LoadingScreenTests()
    {
        _world = _host.AddWorld(new WorldOptions { RandomSeed = 1 });
        var content = ContentLoader.LoadDefault();
        // The scenes must be registered before the next line can load one by its index.
        SceneList.Register(_world, content.GameData, MapLayouts.LoadDefault(content.GameData));
        _world.Scenes.LoadScene(0);
    }

    private string ActiveScene => _world.Scenes.ActiveScene!.Name;

    private Image Logo() => _world.FindObjectOfType<LoadingScreen>()!.image!;

    [Fact]
    public void LogosFadeInAndOutAndTheMenuOpensAfterTwelveSeconds()
    {
        var screen = _world.FindObjectOfType<LoadingScreen>()!;
        // Halfway through the fade from second 3 to 6, so the alpha should be near 0.5.
        _host.Run(4.5);
        Assert.Same(screen.images[0], Logo().sprite);
        Assert.InRange(Logo().color.a, 0.4f, 0.6f); // logo 0 fading in, seconds 3 to 6
        _host.Run(2.0);
        Assert.InRange(Logo().color.a, 0.75f, 0.95f); // 6.5 s: fading out again
        _host.Run(4.0);
        Assert.Same(screen.images[1], Logo().sprite);
        Assert.InRange(Logo().color.a, 0.4f, 0.6f); // 10.5 s: logo 1 fading in, seconds 9 to 12
        // This brings the total to 11.9 seconds, just short of the change; the 0.2 below carries
        // it to 12.1.
        _host.Run(1.4);
        Assert.Equal(BootScene.Name, ActiveScene);
        _host.Run(0.2);
        Assert.Equal(MenuScene.Name, ActiveScene);
    }

    [Fact]
    public void AKeyPressSkipsToTheMenu()
    {
        _host.Run(1);
        var input = (RecordedInput)_world.Input;
        input.TapKey(KeyCode.Space);
        _host.Run(0.1);
        Assert.Equal(MenuScene.Name, ActiveScene);
        // The menu replaces the boot scene and is not loaded on top of it.
        Assert.Equal(1, _world.Scenes.SceneCount);
    }

    public void Dispose() => _host.Dispose();
}
