using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Platform.AiKit;
using Strikepoint.Game.Platform.CharacterKit;
using Strikepoint.Game.Platform.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Bots;

/// <summary>
/// Sits on every human character: turns AI-kit damage (a bot's shot on one of the character's
/// hit boxes) into character-kit damage through that hit box, so the character's owner applies
/// it as any other hit, and credits the damage to the shooter. It also makes the character a
/// target for bots.
/// </summary>
public sealed class KitDamageForwarder : Component, IAiTarget
{
    private Health? _health;
    private NetworkView? _view;

    public GameObject TargetObject => gameObject;
    public bool IsAlive => gameObject.activeInHierarchy && _health is { isDead: false };
    public Vector3 AimPoint => transform.position + new Vector3(0, 1.15f, 0);
    public Vector3 HeadPoint => transform.position + new Vector3(0, 1.62f, 0);

    public string? Side
    {
        get
        {
            var owner = _view?.Owner ?? World.GetService<NetworkService>()?.Client.LocalPlayer;
            return owner is not null && owner.Properties.TryGet<string>(PlayerProperties.Team, out var team) ? team : null;
        }
    }

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _view = GetComponent<NetworkView>();
    }

    protected override void OnEnable() => AiTargets.Add(this);

    protected override void OnDisable() => AiTargets.Remove(this);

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
