using System.Numerics;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.CharacterKit;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// What a bot perceives: a target inside its view cone, within sight range, with a clear line
/// from its eye to the target against the map's geometry (characters do not hide each other);
/// and shots fired within hearing radius.
/// </summary>
public sealed record BotSenses
{
    // Characters' walking capsules and hit boxes never hide anything; everything else solid does.
    private static readonly Func<Collider, bool> IsGeometry = static c => c is not CharacterController && c.GetComponent<HitBox>() is null;

    public float ViewAngleDegrees { get; init; } = 110f;
    public float SightRange { get; init; } = 45f;
    // Gunfire carries: a shot across most of a map is heard.
    public float HearingRadius { get; init; } = 70f;

    /// <summary>Whether an eye at <paramref name="eye"/> looking along <paramref name="forward"/> sees the point.</summary>
    public bool CanSee(PhysicsWorld physics, Vector3 eye, Vector3 forward, Vector3 point)
    {
        var to = point - eye;
        var distance = to.Length();
        if (distance > SightRange) return false;
        if (distance > 1e-3f && forward.LengthSquared() > 1e-8f)
        {
            var cos = Vector3.Dot(Vector3.Normalize(forward), to / distance);
            if (cos < MathF.Cos(ViewAngleDegrees * 0.5f * MathF.PI / 180f)) return false;
        }
        return HasClearLine(physics, eye, point);
    }

    /// <summary>True when no map geometry stands between the two points.</summary>
    public static bool HasClearLine(PhysicsWorld physics, Vector3 from, Vector3 to) => physics.IsClear(from, to, IsGeometry);

    public bool Hears(Vector3 listener, Vector3 shot) => Vector3.DistanceSquared(listener, shot) <= HearingRadius * HearingRadius;

    /// <summary>The filter of solid map geometry (for shots and sight lines).</summary>
    public static Func<Collider, bool> Geometry => IsGeometry;
}
