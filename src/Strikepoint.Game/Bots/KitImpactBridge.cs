using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Platform.AiKit;
using Strikepoint.Game.Platform.CharacterKit;
using Strikepoint.Game.Platform.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Bots;

/// <summary>
/// Turns the character kit's impacts on a bot into AI-kit damage and reports the bot's death,
/// with its attacker, once per death. Impacts are applied on the bot's owner: a peer that sees
/// its shot land hands it over, and the owner takes it only from the peer that controls the
/// attacker. Damage dealt is credited to the attacker on the attacker's own peer.
/// </summary>
public sealed class KitImpactBridge : Component, IObjectImpactReceiver
{
    private AiCharacter? _aiHealth;
    private NetworkView? _view;

#pragma warning disable IDE1006 // names of the game's vocabulary
    public MULP_AI? ai { get; private set; }
    public NetworkView? view => _view;
#pragma warning restore IDE1006

    /// <summary>The bot died (raised once per death, on its owner) of a hit by this attacker.</summary>
    public event Action<GameObject?>? OnDeath;

    protected override void Awake()
    {
        _aiHealth = GetComponent<AiCharacter>();
        _view = GetComponent<NetworkView>();
        ai = GetComponent<MULP_AI>();
    }

    public void OnObjectImpact(float amount, Vector3 position, Vector3 forceDirection, GameObject? attacker, Collider? hitCollider)
    {
        if (_aiHealth is null || !float.IsFinite(amount) || amount < 0) return;
        if (_view is null || _view.IsMine)
        {
            Apply(amount, position, attacker);
            return;
        }
        if (_aiHealth.isDead) return;
        CreditDamage(attacker, amount);
        var attackerId = attacker?.GetComponent<NetworkView>()?.ViewId ?? 0;
        _view.RPC(nameof(ImpactFromPeer), RpcTarget.MasterClient, amount, position.X, position.Y, position.Z, attackerId);
    }

    /// <summary>An impact handed over by the peer that saw it; taken only from the peer that controls the attacker.</summary>
    [RemoteCall]
    public void ImpactFromPeer(float amount, float x, float y, float z, int attackerViewId)
    {
        if (_view is not { IsMine: true } || !float.IsFinite(amount) || amount < 0) return;
        var attacker = NetworkLookup.FindObject(World, attackerViewId);
        if (!NetworkLookup.SenderControls(_view.CallSender, attacker))
        {
            Log.Warning($"Impact on {name} refused: {_view.CallSender?.ToString() ?? "nobody"} does not control attacker #{attackerViewId}.");
            return;
        }
        Apply(amount, new Vector3(x, y, z), attacker, creditHere: false);
    }

    private void Apply(float amount, Vector3 position, GameObject? attacker, bool creditHere = true)
    {
        var health = _aiHealth!;
        if (!health.isDead)
        {
            health.TakeDamage(new AiDamage(gameObject, attacker, false, position, (int)amount));
            if (creditHere) CreditDamage(attacker, amount);
        }
        // Health at exactly 0 marks a death not yet reported; -1 marks it reported.
        if (health.isDead && health.currentHealth == 0)
        {
            health.ChangeHealth(-1);
            OnDeath?.Invoke(attacker);
        }
    }

    /// <summary>Adds damage dealt to the attacker's statistics, on the peer that owns the attacker (its stream carries them).</summary>
    internal static void CreditDamage(GameObject? attacker, float amount)
    {
        if (attacker is not { IsDestroyed: false }) return;
        if (attacker.GetComponent<NetworkView>() is { IsMine: false }) return;
        if (attacker.GetComponent<NetPlayerManager>() is { } player) player.myProperties.totalDamageSent += amount;
        else if (attacker.GetComponent<MULP_AI>() is { } bot) bot.MyProfile.totalDamageSend += amount;
    }
}
