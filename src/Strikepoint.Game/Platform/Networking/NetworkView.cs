using System.Reflection;
using Strikepoint.Engine.Objects;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Platform.Networking;

/// <summary>
/// A game object's handle on the multiplayer service: whether this peer owns it, remote calls by
/// name to the methods marked <see cref="RemoteCallAttribute"/> on its components, and the state
/// streams of its <see cref="INetworkStream"/> components (in component order). Objects made by
/// the network are bound when created; scene objects give a <see cref="sceneViewId"/> that is the
/// same on every peer.
/// </summary>
public sealed class NetworkView : Component
{
#pragma warning disable IDE1006 // names of the game's vocabulary
    /// <summary>For objects authored in a scene: their id on every peer (1 to 99999); 0 for spawned objects.</summary>
    public int sceneViewId { get; set; }
#pragma warning restore IDE1006

    public NetworkObject? Object { get; private set; }

    /// <summary>True when this peer decides for the object (its owner, or the master for scene and room objects).
    /// Offline, every object is the local peer's.</summary>
    public bool IsMine => Object?.IsMine ?? true;

    public int ViewId => Object?.ViewId ?? sceneViewId;

    /// <summary>The owning player; null for scene and room objects and offline.</summary>
    public Player? Owner => Object is { OwnerActor: > 0 } o ? World.GetService<NetworkService>()?.Client.CurrentRoom?.GetPlayer(o.OwnerActor) : null;

    /// <summary>The player whose call is being handled (inside a remote call only).</summary>
    public Player? CallSender => Object?.CallSender;

    protected override void Awake()
    {
        if (Object is null && sceneViewId > 0 && World.GetService<NetworkService>() is { } network) Bind(network.Client.RegisterSceneObject(sceneViewId, gameObject.name));
    }

    protected override void OnDestroy()
    {
        if (Object is { IsSceneObject: true } sceneObject) World.GetService<NetworkService>()?.Client.UnregisterSceneObject(sceneObject);
        if (Object is not null)
        {
            Object.WriteStream = null;
            Object.ReadStream = null;
        }
    }

    /// <summary>Sends a remote call to the components of this object on the target peers.</summary>
    public bool RPC(string methodName, RpcTarget target, params object?[] parameters)
    {
        if (Object is null)
        {
            // Offline: calls that would reach this peer run here at once.
            if (target is RpcTarget.Others) return false;
            return InvokeLocal(methodName, parameters);
        }
        return Object.Rpc(methodName, target, parameters);
    }

    internal void Bind(NetworkObject networkObject)
    {
        Object = networkObject;
        RegisterRemoteCalls(networkObject.Rpcs);
        var streams = gameObject.GetComponents<INetworkStream>().ToArray();
        if (streams.Length == 0) return;
        networkObject.WriteStream = writer => { foreach (var s in streams) if (s is Component { IsDestroyed: false }) s.OnStreamWrite(writer); };
        networkObject.ReadStream = reader =>
        {
            foreach (var s in streams)
            {
                if (s is Component { IsDestroyed: true }) continue;
                try { s.OnStreamRead(reader); }
                catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or ArgumentException)
                {
                    Log.Warning($"Bad stream update for {gameObject.name}: {ex.Message}");
                    return;
                }
            }
        };
    }

    private void RegisterRemoteCalls(RpcHandlerTable table)
    {
        foreach (var (component, method) in RemoteMethods())
        {
            var types = method.GetParameters().Select(p => p.ParameterType).ToArray();
            table.On(method.Name, types, args => Call(component, method, args));
        }
    }

    private IEnumerable<(Component Component, MethodInfo Method)> RemoteMethods()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in gameObject.Components)
            foreach (var method in component.GetType().GetMethods(flags))
                if (method.GetCustomAttribute<RemoteCallAttribute>() is not null) yield return (component, method);
    }

    private bool InvokeLocal(string name, object?[] args)
    {
        foreach (var (component, method) in RemoteMethods())
        {
            if (method.Name != name) continue;
            var types = method.GetParameters().Select(p => p.ParameterType).ToArray();
            if (types.Length != args.Length || !types.Zip(args).All(p => p.Second is not null && p.Second.GetType() == p.First)) continue;
            Call(component, method, args);
            return true;
        }
        return false;
    }

    private void Call(Component component, MethodInfo method, object?[] args)
    {
        try
        {
            method.Invoke(component, args);
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"Remote call {component.GetType().Name}.{method.Name}: {ex.InnerException}");
        }
    }
}
