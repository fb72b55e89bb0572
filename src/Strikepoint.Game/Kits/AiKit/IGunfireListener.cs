using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>Hears shots fired in the world: <paramref name="shooter"/> fired from <paramref name="origin"/>.</summary>
public interface IGunfireListener
{
    void OnGunfire(GameObject shooter, Vector3 origin);
}
