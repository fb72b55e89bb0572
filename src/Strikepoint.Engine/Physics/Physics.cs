/*
 * Static shorthand that passes each query, arguments unchanged, to the PhysicsWorld of the current
 * world. It holds no state of its own, and triggers are left out unless the caller asks for them.
 */
using System.Numerics;
using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Physics;

/// <summary>Physics queries of the world that runs now (<see cref="World.Current"/>).</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each call, so queries follow a change of current world.
    /// </summary>
    private static PhysicsWorld Current => World.RequireCurrent().Physics;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Current.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// On a miss the hit is left at its default, with no collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Hits at equal distance are ordered by collider Id. A direction of near-zero length gives an
    /// empty array.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Current.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// The range is the distance between the points, so coincident points give no direction and
    /// return false.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Current.Linecast(start, end, out hit, layerMask, triggers);

    /// <summary>
    /// A negative radius counts as 0.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Current.OverlapSphere(position, radius, layerMask, triggers);

    /// <summary>
    /// Stops at the first collider that touches the ball and builds no array, unlike OverlapSphere.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Current.CheckSphere(position, radius, layerMask, triggers);
}
