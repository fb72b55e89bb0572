using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Bots;

/// <summary>
/// Sits on every human character: turns AI-kit damage (a bot's shot on one of the character's
/// hit boxes) into character-kit damage through that hit box, so the character's owner applies
/// it as any other hit, and credits the damage to the shooter. It also makes the character a
/// target for bots, and its shots (fired here or shown from its owner) gunfire they may hear.
/// </summary>
public sealed class KitDamageForwarder : Component, IAiTarget
{
    private Health? _health;
    private NetworkView? _view;
    private WeaponHolder? _weapons;
    private Action<Vector3, Vector3, Collider?>? _onFired;

    public GameObject TargetObject => gameObject;
    public bool IsAlive => gameObject.activeInHierarchy && _health is { isDead: false };
    public bool IsPlayer => true;
    public Vector3 AimPoint => transform.position + new Vector3(0, 1.15f, 0);
    public Vector3 HeadPoint => transform.position + new Vector3(0, 1.62f, 0);

    public string? Side
    {
        get
        {
            // Offline a fighter has no player and so no side.
            var owner = _view?.Owner ?? World.GetService<NetworkService>()?.Client.LocalPlayer;
            return owner?.Properties.Read(PlayerProperties.Team);
        }
    }

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _view = GetComponent<NetworkView>();
    }

    protected override void OnEnable()
    {
        AiTargets.Add(this);
        HearShots();
    }

    // The weapons may be added after this component: the first frame hooks them up.
    protected override void Start() => HearShots();

    protected override void OnDisable()
    {
        AiTargets.Remove(this);
        if (_weapons is not null && _onFired is not null) _weapons.Fired -= _onFired;
        _weapons = null;
    }

    private void HearShots()
    {
        if (_weapons is not null || GetComponent<WeaponHolder>() is not { } weapons) return;
        _weapons = weapons;
        weapons.Fired += _onFired ??= OnFired;
    }

    private void OnFired(Vector3 origin, Vector3 end, Collider? struck) => Gunfire.Report(gameObject, origin);

    /// <summary>A hit of the AI kit on this character.</summary>
    public void OnTakeDamage(AiDamage damage)
    {
        if (_health is null || damage.damageValue <= 0) return;
        var box = damage.hitCollider?.GetComponent<HitBox>();
        if (box is null || box.Health != _health) box = FirstHitBox();
        box?.ReceiveHit(damage.damageValue, damage.sender);
        KitImpactBridge.CreditDamage(damage.sender, damage.damageValue);
    }

    private HitBox? FirstHitBox()
    {
        var boxes = _health!.HitBoxes;
        return boxes.Count > 0 ? boxes[0] : null;
    }
}
