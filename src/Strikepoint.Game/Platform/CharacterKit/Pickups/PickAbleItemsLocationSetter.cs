using System.Collections;
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Timing;
using Strikepoint.Engine.Tweening;

namespace Strikepoint.Game.Platform.CharacterKit.Pickups;

/// <summary>
/// Each time a pick-up item is shown: untouchable, then after 0.2 s moved one unit along z,
/// straightened, and glided over 0.5 s onto the ground below it (half a unit above it), and only
/// then collectable again. Above a hole it stays untouchable until shown anew.
/// </summary>
public sealed class PickAbleItemsLocationSetter : Component
{
    public const float Delay = 0.2f;
    public const float GlideSeconds = 0.5f;

    private SphereCollider? _trigger;

    protected override void OnEnable()
    {
        _trigger = GetComponent<SphereCollider>();
        if (_trigger is not null) _trigger.enabled = false;
        StartRoutine(ReLocate());
    }

    public IEnumerator ReLocate()
    {
        yield return new WaitForSeconds(Delay);
        transform.position += Vector3.UnitZ;
        transform.rotation = Quaternion.Identity;
        var at = transform.position;
        // Shapes of the item itself (its trigger and body) are no ground.
        if (!World.Physics.RaycastIgnoring(at, -Vector3.UnitY, out var hit, float.PositiveInfinity, LayerMask.Everything, transform)) yield break;
        transform.MoveTo(new Vector3(at.X, hit.point.Y + 0.5f, at.Z), GlideSeconds).OnComplete(() =>
        {
            if (_trigger is not null) _trigger.enabled = true;
        });
    }
}
