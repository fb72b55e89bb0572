namespace Strikepoint.Game.Networking;

/// <summary>
/// A component of a networked object that comes and goes often (a dropped weapon): when the room
/// takes such an object away, the network service keeps it, inactive, and binds it to the next
/// object of the same template instead of building a new one. <see cref="OnReuse"/> runs before
/// the object is shown again and clears what its last life left.
/// </summary>
public interface IReusableNetworkObject
{
    void OnReuse();
}
