using System.Collections;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Timing;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Services.Boot;

/// <summary>
/// The boot scene: fades the two logos in and out, three seconds a step, then opens "Menu"
/// twelve seconds after the scene started. A key press or click skips to the menu.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string MenuScene = "Menu";
    private const float StepSeconds = 3f;

#pragma warning disable IDE1006 // names of the game's vocabulary
    [RequiredReference]
    public List<Sprite> images { get; } = new();
    public Image? image { get; private set; }
#pragma warning restore IDE1006

    private bool _menuRequested;

    protected override void Start()
    {
        image = GetComponent<Image>();
        StartRoutine(StartGame());
    }

    protected override void Update()
    {
        if (World.Input.anyKeyDown) OpenMenu();
    }

    private IEnumerator StartGame()
    {
        yield return FadeAndWait(0f);
        ShowLogo(0);
        yield return FadeAndWait(1f);
        yield return FadeAndWait(0f);
        ShowLogo(1);
        yield return FadeAndWait(1f);
        OpenMenu();
    }

    private void ShowLogo(int index)
    {
        if (image is not null && index < images.Count) image.sprite = images[index];
    }

    /// <summary>Fades the logo to <paramref name="alpha"/> while the three-second wait runs.</summary>
    private IEnumerator FadeAndWait(float alpha)
    {
        image?.FadeTo(alpha, StepSeconds, Ease.Linear);
        yield return new WaitForSeconds(StepSeconds);
    }

    private void OpenMenu()
    {
        if (_menuRequested) return;
        _menuRequested = true;
        World.Scenes.LoadScene(MenuScene);
    }
}
