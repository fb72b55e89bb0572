using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// Who killed this fighter, with what, and how much health he had left, for the respawn panel;
/// and on a player's own character the eyes turn to the killer until the respawn. Only the
/// killer's owner knows his health: the dead player's peer asks it, and takes the answer only
/// from the peer that controls the killer. Every fighter carries one, bots too, to answer.
/// </summary>
public sealed class KillerRecap : Component
{
    /// <summary>How fast the eyes of the dead turn to the killer, in degrees per second.</summary>
    public const float TurnDegreesPerSecond = 240f;

    private Health? _health;
    private AiCharacter? _bot;
    private NetworkView? _view;
    private CharacterMotor? _motor;
    private Action<Killed>? _onKilled;
    private Action? _onRevived;

    /// <summary>The fighter that killed this one (in its last death), null while alive or when nobody did.</summary>
    public GameObject? Killer { get; private set; }

    /// <summary>The killer's weapon when he killed, empty when not known.</summary>
    public string KillerWeapon { get; private set; } = "";

    /// <summary>The killer's health when asked, null until his peer answers.</summary>
    public int? KillerHealth { get; private set; }

    /// <summary>This fighter's health as its owner knows it.</summary>
    public float CurrentHealth => _health?.currentHealth ?? _bot?.currentHealth ?? 0;

    private bool IsMine => _view is null || _view.IsMine;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _bot = GetComponent<AiCharacter>();
        _view = GetComponent<NetworkView>();
        _motor = GetComponent<CharacterMotor>();
        if (_health is null) return;
        // A player's character only: bots answer, they do not watch.
        MatchEvents.Of(World).Listen(_onKilled ??= OnKilled);
        _health.OnRevived += _onRevived ??= OnRevived;
    }

    protected override void OnDestroy()
    {
        if (_health is null) return;
        if (_onKilled is not null) MatchEvents.Of(World).StopListening(_onKilled);
        _health.OnRevived -= _onRevived;
    }

    private void OnKilled(Killed killed)
    {
        if (!ReferenceEquals(killed.Victim, gameObject) || !IsMine) return;
        var attacker = killed.Killer;
        Killer = attacker is { IsDestroyed: false } && attacker != gameObject ? attacker : null;
        KillerWeapon = killed.Weapon;
        KillerHealth = null;
        if (Killer?.GetComponent<KillerRecap>() is not { } theirs) return;
        if (theirs.IsMine) KillerHealth = (int)MathF.Ceiling(theirs.CurrentHealth);
        else theirs._view?.RPC(nameof(RPC_AskHealth), RpcTarget.Others, _view?.ViewId ?? 0);
    }

    private void OnRevived()
    {
        Killer = null;
        KillerWeapon = "";
        KillerHealth = null;
    }

    /// <summary>On the killer: a dead fighter asks how much health this one has left; its owner answers that fighter alone.</summary>
    [RemoteCall]
    public void RPC_AskHealth(int askerViewId)
    {
        if (!IsMine || _view is null) return;
        var asker = NetworkLookup.FindObject(World, askerViewId);
        if (asker?.GetComponent<KillerRecap>() is not { _view: { } theirs }) return;
        theirs.RPC(nameof(RPC_KillerHealth), RpcTarget.Others, _view.ViewId, (int)MathF.Ceiling(CurrentHealth));
    }

    /// <summary>On the dead fighter's owner: the killer's health, from the peer that controls the killer.</summary>
    [RemoteCall]
    public void RPC_KillerHealth(int killerViewId, int health)
    {
        if (!IsMine || _view is null || Killer is null) return;
        if (Killer.GetComponent<NetworkView>()?.ViewId != killerViewId || !NetworkLookup.SenderControls(_view.CallSender, Killer)) return;
        KillerHealth = Math.Max(0, health);
    }

    // Down, the player's eyes go to the killer and stay on him until the respawn.
    protected override void LateUpdate()
    {
        if (Killer is null || _motor is null || _health is not { isDead: true } || !IsMine) return;
        if (Killer.IsDestroyed || !Killer.activeInHierarchy) return;
        var to = Killer.transform.position + new Vector3(0, 1.2f, 0) - _motor.EyePosition;
        if (to.LengthSquared() < 0.01f) return;
        var yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        var pitch = MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * (180f / MathF.PI);
        var step = TurnDegreesPerSecond * Time.DeltaTime;
        var dyaw = ((yaw - _motor.Yaw) % 360f + 540f) % 360f - 180f;
        _motor.SetLook(_motor.Yaw + Math.Clamp(dyaw, -step, step), _motor.Pitch + Math.Clamp(pitch - _motor.Pitch, -step, step));
    }
}
