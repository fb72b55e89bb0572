using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Tweening;

namespace Strikepoint.Game.Kits.CharacterKit.Pickups;

/// <summary>
/// Each time a pick-up item is shown: untouchable, then after 0.2 s moved one unit along z,
/// straightened, and glided over 0.5 s onto the ground below it (half a unit above it), and only
/// then collectable again. Above a hole it stays untouchable until shown anew. Stepped frame by
/// frame rather than as a routine and a tween, so showing an item (a dropped weapon is shown
/// again and again) costs no memory.
/// </summary>
public sealed class PickAbleItemsLocationSetter : Component
{
    public const float Delay = 0.2f;
    public const float GlideSeconds = 0.5f;
    private const double Epsilon = 1e-6;

    private enum Phase { Idle, Waiting, Gliding }

    private SphereCollider? _trigger;
    private Phase _phase;
    private double _since;
    private Vector3 _from;
    private Vector3 _to;

    protected override void OnEnable()
    {
        _trigger = GetComponent<SphereCollider>();
        if (_trigger is not null) _trigger.enabled = false;
        _phase = Phase.Waiting;
        _since = Time.Time;
    }

    // Shown again later: it starts over from the wait.
    protected override void OnDisable() => _phase = Phase.Idle;

    protected override void Update()
    {
        if (_phase == Phase.Waiting && Time.Time + Epsilon >= _since + Delay) ReLocate();
        if (_phase == Phase.Gliding) Glide();
    }

    /// <summary>Moves the item on and straightens it, then starts its glide onto the ground below (none above a hole).</summary>
    public void ReLocate()
    {
        _phase = Phase.Idle;
        transform.position += Vector3.UnitZ;
        transform.rotation = Quaternion.Identity;
        var at = transform.position;
        // Shapes of the item itself (its trigger and body) are no ground.
        if (!World.Physics.RaycastIgnoring(at, -Vector3.UnitY, out var hit, float.PositiveInfinity, LayerMask.Everything, transform)) return;
        (_from, _to) = (at, new Vector3(at.X, hit.point.Y + 0.5f, at.Z));
        _since = Time.Time;
        _phase = Phase.Gliding;
    }

    private void Glide()
    {
        var elapsed = Time.Time - _since;
        if (elapsed + Epsilon < GlideSeconds)
        {
            transform.position = Vector3.Lerp(_from, _to, Easing.Evaluate(Easing.Default, (float)(elapsed / GlideSeconds)));
            return;
        }
        transform.position = _to;
        _phase = Phase.Idle;
        if (_trigger is not null) _trigger.enabled = true;
    }
}
