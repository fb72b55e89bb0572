using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Menus;

namespace Strikepoint.Game.Services.Content;

/// <summary>Tells the player in the menu's banner, once, that a download brought new map content (it may finish before the menu is up).</summary>
public sealed class NewContentNotice : Component
{
    private string? _pending;

    public BundleVerifier? Verifier { get; set; }

    protected override void OnEnable()
    {
        if (Verifier is not null) Verifier.NewContentArrived += Arrived;
    }

    protected override void OnDisable()
    {
        if (Verifier is not null) Verifier.NewContentArrived -= Arrived;
    }

    private void Arrived(BundleDownloadProgress progress) =>
        _pending = progress.FilesStored == 1 ? "New map content downloaded" : string.Create(CultureInfo.InvariantCulture, $"New map content downloaded ({progress.FilesStored} bundles)");

    protected override void Update()
    {
        if (_pending is null || MenuController.instance is not { IsDestroyed: false } menu) return;
        // Another start notice (a crash report, say) may be up: this one waits its turn rather than replace it.
        if (menu.TryPushInfoWhenFree(_pending)) _pending = null;
    }
}
