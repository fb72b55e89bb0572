using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// Shots fired on this peer, told to whoever listens (the bots). Each listener decides itself
/// whether the shot was near enough to hear.
/// </summary>
public static class Gunfire
{
    private static readonly WorldLocal<List<IGunfireListener>> Listeners = new(() => new List<IGunfireListener>());

    public static void Listen(IGunfireListener listener)
    {
        var all = Listeners.Value;
        if (!all.Contains(listener)) all.Add(listener);
    }

    public static void StopListening(IGunfireListener listener) => Listeners.Value.Remove(listener);

    public static void Report(GameObject shooter, Vector3 origin)
    {
        var all = Listeners.Value;
        for (var i = 0; i < all.Count; i++) all[i].OnGunfire(shooter, origin);
    }
}
