using Strikepoint.Engine.Objects;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Networking;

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
    // Offline, or out of a room, an object has no owning player.
    public Player? Owner => Object is { OwnerActor: > 0 } o ? World.GetService<NetworkService>()?.Client.CurrentRoom?.GetPlayer(o.OwnerActor) : null;

    /// <summary>The player whose call is being handled (inside a remote call only).</summary>
    public Player? CallSender => Object?.CallSender;

    protected override void Awake()
    {
        if (Object is null && sceneViewId > 0 && World.GetService<NetworkService>() is { } network)
        {
            Bind(network.Client.RegisterSceneObject(sceneViewId, gameObject.name));
            network.AddSceneView(this);
        }
    }

    protected override void OnDestroy()
    {
        if (Object is { IsSceneObject: true } sceneObject && World.GetService<NetworkService>() is { } network)
        {
            network.RemoveSceneView(this);
            network.Client.UnregisterSceneObject(sceneObject);
        }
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

    // Typed calls: their values go through kept lists and boxes (see CallArguments), not a new array and boxes per call.
    private CallArguments? _args;

    private CallArguments Args => _args ??= new CallArguments();

    public bool RPC<T1>(string methodName, RpcTarget target, T1 a)
    {
        var list = Args.List(1);
        list[0] = Args.Arg(0, a);
        return Send(methodName, target, list);
    }

    public bool RPC<T1, T2>(string methodName, RpcTarget target, T1 a, T2 b)
    {
        var list = Args.List(2);
        (list[0], list[1]) = (Args.Arg(0, a), Args.Arg(1, b));
        return Send(methodName, target, list);
    }

    public bool RPC<T1, T2, T3>(string methodName, RpcTarget target, T1 a, T2 b, T3 c)
    {
        var list = Args.List(3);
        (list[0], list[1], list[2]) = (Args.Arg(0, a), Args.Arg(1, b), Args.Arg(2, c));
        return Send(methodName, target, list);
    }

    public bool RPC<T1, T2, T3, T4>(string methodName, RpcTarget target, T1 a, T2 b, T3 c, T4 d)
    {
        var list = Args.List(4);
        (list[0], list[1], list[2], list[3]) = (Args.Arg(0, a), Args.Arg(1, b), Args.Arg(2, c), Args.Arg(3, d));
        return Send(methodName, target, list);
    }

    public bool RPC<T1, T2, T3, T4, T5>(string methodName, RpcTarget target, T1 a, T2 b, T3 c, T4 d, T5 e)
    {
        var list = Args.List(5);
        (list[0], list[1], list[2], list[3], list[4]) = (Args.Arg(0, a), Args.Arg(1, b), Args.Arg(2, c), Args.Arg(3, d), Args.Arg(4, e));
        return Send(methodName, target, list);
    }

    public bool RPC<T1, T2, T3, T4, T5, T6>(string methodName, RpcTarget target, T1 a, T2 b, T3 c, T4 d, T5 e, T6 f)
    {
        var list = Args.List(6);
        (list[0], list[1], list[2], list[3], list[4], list[5]) = (Args.Arg(0, a), Args.Arg(1, b), Args.Arg(2, c), Args.Arg(3, d), Args.Arg(4, e), Args.Arg(5, f));
        return Send(methodName, target, list);
    }

    // The list is emptied after the call, so it holds no strings or arrays of the last one.
    private bool Send(string methodName, RpcTarget target, object?[] list)
    {
        try
        {
            return RPC(methodName, target, list);
        }
        finally
        {
            Array.Clear(list);
        }
    }

    // Built once per object and handed to every network handle it is bound to (a kept object is bound again).
    private RpcHandlerTable? _calls;
    private Action<Multiplayer.Client.StreamWriter>? _write;
    private Action<Multiplayer.Client.StreamReader>? _read;

    internal void Bind(NetworkObject networkObject)
    {
        Object = networkObject;
        Prime();
        networkObject.Rpcs = _calls!;
        networkObject.WriteStream = _write;
        networkObject.ReadStream = _read;
    }

    /// <summary>Builds what binding needs (the call table, the stream callbacks) ahead of the first bind.</summary>
    internal void Prime()
    {
        if (_calls is not null) return;
        _calls = RemoteCallsOf();
        _args ??= new CallArguments();
        var streams = gameObject.GetComponents<INetworkStream>().ToArray();
        if (streams.Length > 0) BuildStreams(streams);
    }

    // Apart from Prime: callbacks that capture the streams make their closure where the streams
    // are declared, and a bound view passes through Prime on every bind.
    private void BuildStreams(INetworkStream[] streams)
    {
        _write = writer => { foreach (var s in streams) if (s is Component { IsDestroyed: false }) s.OnStreamWrite(writer); };
        _read = reader =>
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

    /// <summary>Lets go of the network handle (the object is kept for another one); gives the handle that was bound.</summary>
    internal NetworkObject? Unbind()
    {
        var was = Object;
        if (was is not null)
        {
            was.WriteStream = null;
            was.ReadStream = null;
        }
        Object = null;
        return was;
    }

    private RpcHandlerTable RemoteCallsOf()
    {
        var table = new RpcHandlerTable();
        // Null offline: no connection learns the call names, and the calls still bind for local use.
        var client = World.GetService<NetworkService>()?.Client;
        foreach (var holder in CallHolders())
            foreach (var method in RemoteMethods.Of(holder.GetType()))
            {
                client?.ExpectCallName(method.Name);
                var target = holder;
                var invoke = method.Invoke;
                table.On(method.Name, method.ParameterTypes, args => Call(target, method.Name, invoke, args));
            }
        return table;
    }

    // The object's components, and after each what it hosts (a match controller's mode).
    private IEnumerable<object> CallHolders()
    {
        foreach (var component in gameObject.Components)
        {
            yield return component;
            if (component is IRemoteCallHost { HostedCalls: { } hosted }) yield return hosted;
        }
    }

    private bool InvokeLocal(string name, object?[] args)
    {
        var named = false;
        foreach (var component in gameObject.Components)
        {
            if (TryInvoke(component, name, args, ref named)) return true;
            if (component is IRemoteCallHost { HostedCalls: { } hosted } && TryInvoke(hosted, name, args, ref named)) return true;
        }
        Log.Warning(named
            ? $"Remote call \"{name}\" on {gameObject.name} refused: no overload takes ({RemoteMethod.Describe(args)})."
            : $"Remote call \"{name}\" on {gameObject.name} refused: no component has it (arguments: {RemoteMethod.Describe(args)}).");
        return false;
    }

    private bool TryInvoke(object holder, string name, object?[] args, ref bool named)
    {
        foreach (var method in RemoteMethods.Of(holder.GetType()))
        {
            if (method.Name != name) continue;
            named = true;
            if (!method.Takes(args)) continue;
            Call(holder, name, method.Invoke, args);
            return true;
        }
        return false;
    }

    private void Call(object holder, string name, Action<object, object?[]> invoke, object?[] args)
    {
        try
        {
            invoke(holder, args);
        }
        catch (Exception ex)
        {
            Log.Error($"Remote call {holder.GetType().Name}.{name}: {ex}");
        }
    }
}
