using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Hud.Presentation;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// A weapon model's digital ammunition display: it starts at 689 rounds and every press of the
/// pointer (or a new touch) fires ten, with no floor (the count goes negative).
/// </summary>
public sealed class WeaponClass : Component
{
    public const int StartAmmo = 689;
    public const int RoundsPerShot = 10;

    private int _shown = int.MinValue;

    public Text? WeaponDigitalDisplayTxt { get; set; }
    public int Ammo { get; set; } = StartAmmo;

    protected override void Start() => Ammo = StartAmmo;

    protected override void Update()
    {
        Show();
        if (World.Input.GetMouseButtonDown(0) || TouchBegan(World.Input)) Fire();
    }

    public void Fire()
    {
        Log.Info("Firing!!!!");
        Ammo -= RoundsPerShot;
        Show();
    }

    // Written only when the count changes: the same display without a new string every frame.
    private void Show()
    {
        if (Ammo == _shown || WeaponDigitalDisplayTxt is null) return;
        _shown = Ammo;
        WeaponDigitalDisplayTxt.text = Ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool TouchBegan(IInput input)
    {
        foreach (var touch in input.touches)
            if (touch.phase == TouchPhase.Began) return true;
        return false;
    }
}
#pragma warning restore IDE1006
