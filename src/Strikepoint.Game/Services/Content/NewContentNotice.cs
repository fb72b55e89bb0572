using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Menus;

namespace Strikepoint.Game.Services.Content;

/// <summary>Tells the player in the menu's banner, once, that a download brought new map content (it may finish before the menu is up).</summary>
public sealed class NewContentNotice : Component
{
    private int _pending;

    public BundleVerifier? verifier { get; set; }

    protected override void OnEnable()
    {
        if (verifier is not null) verifier.NewContentArrived += Arrived;
    }

    protected override void OnDisable()
    {
        if (verifier is not null) verifier.NewContentArrived -= Arrived;
    }

    private void Arrived(BundleDownloadProgress progress) => _pending = progress.FilesStored;

    protected override void Update()
    {
        if (_pending == 0 || MenuController.instance is not { IsDestroyed: false } menu) return;
        menu.PushInfo(_pending == 1 ? "New map content downloaded" : string.Create(CultureInfo.InvariantCulture, $"New map content downloaded ({_pending} bundles)"));
        _pending = 0;
    }
}
