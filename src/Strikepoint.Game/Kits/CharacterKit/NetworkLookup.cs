using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>Finds networked objects by view id and tells who may speak for them.</summary>
public static class NetworkLookup
{
    /// <summary>The object with this view id on this peer (spawned or authored in the scene); null for 0 or unknown ids.</summary>
    public static GameObject? FindObject(World world, int viewId)
    {
        if (viewId == 0) return null;
        // Offline there are no spawned network objects: only the scene's own.
        if (world.GetService<NetworkService>()?.Find(viewId) is { } spawned) return spawned;
        return FindInScene(world, viewId);
    }

    // Objects the network service does not know (scene objects before the room did) are looked for
    // in place. A loop, not a lambda: a lambda over the id would cost every lookup a closure, found or not.
    private static GameObject? FindInScene(World world, int viewId)
    {
        var views = world.ComponentsOfType<NetworkView>();
        for (var i = 0; i < views.Count; i++)
            if (!views[i].IsDestroyed && views[i].ViewId == viewId) return views[i].gameObject;
        return null;
    }

    /// <summary>
    /// True when <paramref name="sender"/> decides for <paramref name="subject"/>: its owner, or the
    /// master peer for scene and room objects (bots).
    /// </summary>
    public static bool SenderControls(Player? sender, GameObject? subject)
    {
        if (sender is null || subject?.GetComponent<NetworkView>() is not { Object: not null } view) return false;
        return view.Owner is { } owner ? owner.ActorNumber == sender.ActorNumber : sender.IsMasterClient;
    }

    /// <summary>True inside a remote call sent by the peer that decides for the view's object (always true offline).</summary>
    public static bool IsFromController(NetworkView view) =>
        view.Object is null || SenderControls(view.CallSender, view.gameObject);
}
