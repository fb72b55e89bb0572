using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// On a human player's character: the peer that owns it gets the first-person eyes and the
/// keyboard-and-mouse driver; every other peer only shows the copy.
/// </summary>
public sealed class HumanPlayerRig : Component
{
    public PlayerInputDriver? Input { get; private set; }
    public FirstPersonView? View { get; private set; }

    protected override void Start()
    {
        if (GetComponent<NetworkView>() is { IsMine: false }) return;
        Input = gameObject.AddComponent<PlayerInputDriver>();
        View = gameObject.AddComponent<FirstPersonView>();
        gameObject.AddComponent<Weapons.PlayerWeaponInput>();
        gameObject.AddComponent<Presentation.FirstPersonWeaponView>();
        gameObject.AddComponent<Presentation.HurtVignette>();
    }
}
