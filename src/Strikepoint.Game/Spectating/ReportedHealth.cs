using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Spectating;

/// <summary>
/// A fighter's health as the peers that watch him know it. Only the fighter's controller (the owner of a
/// player's character, the master for a bot) counts his health; it tells the others when it changes, at most
/// a few times a second, and again now and then for those who came in later. A copy believes only the
/// controller's word.
/// </summary>
public sealed class ReportedHealth : Component
{
    public const float ShortestGapSeconds = 0.25f;
    public const float RefreshSeconds = 5f;

    private Health? _health;
    private AiCharacter? _bot;
    private NetworkView? _view;
    private int _told = -1;
    private int _heard = -1;
    private double _nextTell;
    private double _refreshAt;

    /// <summary>The fighter's health in whole points; -1 while this peer has not heard it yet.</summary>
    public int Current => Controlled ? Actual : _heard;

    private bool Controlled => _view is null || _view.IsMine;

    private int Actual => (int)MathF.Ceiling(_health?.currentHealth ?? _bot?.currentHealth ?? 0);

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _bot = GetComponent<AiCharacter>();
        _view = GetComponent<NetworkView>();
    }

    protected override void LateUpdate()
    {
        if (!Controlled || _view?.Object is null) return;
        var now = Time.Time;
        var health = Actual;
        if ((health == _told || now < _nextTell) && now < _refreshAt) return;
        _told = health;
        _nextTell = now + ShortestGapSeconds;
        _refreshAt = now + RefreshSeconds;
        _view.RPC(nameof(RPC_Health), RpcTarget.Others, health);
    }

    [RemoteCall]
    public void RPC_Health(int health)
    {
        if (_view is null || Controlled || !NetworkLookup.IsFromController(_view)) return;
        _heard = Math.Max(0, health);
    }
}
