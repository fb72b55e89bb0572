using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Kits.CharacterKit;

#pragma warning disable IDE1006, CS8981 // kit vocabulary
/// <summary>
/// Brings a dead character back. <see cref="respawnDelay"/> seconds after a death its owner asks
/// <see cref="RespawnHook"/>: no hook, nothing happens; true, the character gets up at
/// <see cref="RespawnPlace"/> (its first spawn position when unset) on every peer; false, its
/// object is switched off on every peer and stays off.
/// </summary>
public sealed class CharacterRespawner : Component
{
    private Health? _health;
    private NetworkView? _view;

    public float respawnDelay { get; set; } = 3f;

    /// <summary>Asked when the respawn time of a death comes: may the character get up?</summary>
    public Func<bool>? RespawnHook { get; set; }

    /// <summary>Where the character gets up; the match sets it to its spawn places.</summary>
    public Func<Vector3>? RespawnPlace { get; set; }

    /// <summary>Where the character was first placed.</summary>
    public Vector3 SpawnPosition { get; private set; }

    /// <summary>
    /// A character that may not get up lies where it fell, its owner still looking on, instead of
    /// being switched off: a match in rounds brings it back with <see cref="GetUpAt"/>.
    /// </summary>
    public bool StaysInView { get; set; }

    /// <summary>The character got up again (every peer).</summary>
    public event Action? OnRespawned;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        _view = GetComponent<NetworkView>();
        SpawnPosition = transform.position;
        if (_health is not null) _health.OnDeath += ScheduleRespawn;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.OnDeath -= ScheduleRespawn;
    }

    private double _respawnAt = double.NegativeInfinity;

    /// <summary>Seconds left until the owner asks whether the character may get up (0 when not waiting).</summary>
    public float SecondsUntilRespawn => (float)Math.Max(0, _respawnAt - Time.Time);

    private void ScheduleRespawn(Vector3 position, Vector3 force, GameObject? attacker)
    {
        _respawnAt = Time.Time + respawnDelay;
        Invoke(nameof(RespawnTimeCame), respawnDelay);
    }

    // A timed invocation rather than a routine: it must still come when the object is switched off.
    private void RespawnTimeCame()
    {
        if (RespawnHook is not { } hook || _view is null) return;
        if (hook())
        {
            var place = RespawnPlace?.Invoke() ?? SpawnPosition;
            _view.RPC(nameof(RPC_Respawn), RpcTarget.All, place.X, place.Y, place.Z);
        }
        else if (!StaysInView)
        {
            _view.RPC(nameof(RPC_StayDown), RpcTarget.All);
        }
    }

    /// <summary>The owner puts its character on its feet at <paramref name="place"/> on every peer, dead or alive, full of health.</summary>
    public void GetUpAt(Vector3 place)
    {
        if (_view is null || !_view.IsMine) return;
        // A death just before: its respawn time would come in the new round.
        CancelInvoke(nameof(RespawnTimeCame));
        _respawnAt = double.NegativeInfinity;
        _view.RPC(nameof(RPC_Respawn), RpcTarget.All, place.X, place.Y, place.Z);
    }

    [RemoteCall]
    public void RPC_Respawn(float x, float y, float z)
    {
        if (_view is null || !NetworkLookup.IsFromController(_view)) return;
        var place = new Vector3(x, y, z);
        // The owner says where its character gets up; another peer believes it only at a place the match gives out
        // (or where the character first stood), or a respawn call would carry it anywhere at once.
        if (!_view.IsMine && World.GetService<IRespawnPlaces>() is { } places && !places.Allows(place)
            && Vector3.Distance(place, SpawnPosition) > IRespawnPlaces.Slack)
        {
            Log.Warning($"Respawn of {name} (#{_view.ViewId}) at {place} refused: no spawn place there");
            return;
        }
        gameObject.SetActive(true);
        transform.position = place;
        _health?.Revive();
        OnRespawned?.Invoke();
        Events.MatchEvents.Current.Raise(new Events.Match.Respawned(gameObject));
    }

    [RemoteCall]
    public void RPC_StayDown()
    {
        if (_view is null || !NetworkLookup.IsFromController(_view)) return;
        gameObject.SetActive(false);
    }
}
#pragma warning restore IDE1006, CS8981
