using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Networking;

/// <summary>
/// The multiplayer client of one world. Services the client at the start of every frame, so all
/// of its events and remote calls arrive on the world's main loop; creates the objects that other
/// peers spawn from their template names and destroys them when they go; loads the scenes the
/// room's master asks for.
/// </summary>
public sealed class NetworkService : IWorldSystem, IDisposable
{
    private readonly World _world;
    // Sized for a full room (characters, bots, the dropped weapons) so it does not regrow mid-match.
    private readonly Dictionary<int, NetworkView> _views = new(256);
    // Objects the room took away, kept inactive for the next object of their template.
    private readonly Dictionary<string, Stack<NetworkView>> _kept = new(StringComparer.Ordinal);

    /// <summary>Most objects kept per template; more than the room lets lie around at once.</summary>
    public const int MaxKeptPerTemplate = 32;

    public NetworkService(World world, MultiplayerClient client)
    {
        _world = world;
        Client = client;
        Hook(client);
        world.Scenes.SceneLoaded += RestoreCopies;
    }

    /// <summary>The client whose room this world shows: the live one, or a replay's while one plays.</summary>
    public MultiplayerClient Client { get; private set; }

    // The live client while a replay stands in for it: still serviced, so its connection holds.
    private MultiplayerClient? _live;

    public bool IsReplaying => _live is not null;

    /// <summary>Shows a replay client's room in this world instead of the live one's (a second call replaces the first replay).</summary>
    public void BeginReplay(MultiplayerClient replay)
    {
        var live = _live ?? Client;
        if (_live is not null) EndReplayClient();
        Unhook(live);
        _live = live;
        Client = replay;
        Hook(replay);
    }

    /// <summary>Back to the live client; the replay's objects are forgotten and its client closed.</summary>
    public void EndReplay()
    {
        if (_live is not { } live) return;
        EndReplayClient();
        Client = live;
        _live = null;
        Hook(live);
    }

    private void EndReplayClient()
    {
        var replay = Client;
        Unhook(replay);
        ForgetViews();
        replay.Dispose();
    }

    private void Hook(MultiplayerClient client)
    {
        client.ObjectCreated += Spawn;
        client.ObjectDestroyed += Despawn;
        client.SceneLoadRequested += LoadScene;
        client.LeftRoom += ForgetViews;
        client.UnhandledRpc += Refuse;
        // What the server would not do for this peer says where the game asked for what is not its own.
        client.Refused += LogRefusal;
        client.PropertiesRejected += LogRejection;
    }

    private void Unhook(MultiplayerClient client)
    {
        client.ObjectCreated -= Spawn;
        client.ObjectDestroyed -= Despawn;
        client.SceneLoadRequested -= LoadScene;
        client.LeftRoom -= ForgetViews;
        client.UnhandledRpc -= Refuse;
        client.Refused -= LogRefusal;
        client.PropertiesRejected -= LogRejection;
    }

    private void LogRefusal(RequestKind kind, Refusal refusal) =>
        _world.Log.Warning($"The server refused a {kind} request ({refusal.Code}): {refusal.Message}");

    private void LogRejection(PropertyRejection rejection)
    {
        if (rejection.Reason.Code == ErrorCode.NotAllowed) _world.Log.Warning($"The server refused a property change: {rejection.Reason.Message}");
    }

    /// <summary>Creates the world's network service and steps it with the world's frames.</summary>
    public static NetworkService Install(World world, MultiplayerClient client)
    {
        var service = new NetworkService(world, client);
        world.SetService(service);
        world.AddSystem(service, WorldPhase.EarlyFrame);
        return service;
    }

    /// <summary>The network service of the world that runs now, if it has one.</summary>
    public static NetworkService? Current => World.Current?.GetService<NetworkService>();

    public bool IsMasterClient => Client.IsMasterClient;

    public void Tick(World world, WorldPhase phase)
    {
        Client.Service();
        _live?.Service();
    }

    /// <summary>Creates a networked object owned by this peer from a template; every peer of the room gets a copy.</summary>
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation) =>
        Bind(Client.Instantiate(templateName, position, rotation));

    /// <summary>Creates a room object (master only): it stays when players leave.</summary>
    public GameObject? InstantiateRoomObject(string templateName, Vector3 position, Quaternion rotation) =>
        Bind(Client.InstantiateRoomObject(templateName, position, rotation));

    /// <summary>Destroys an object this peer owns, on every peer.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.GetComponent<NetworkView>() is { Object: { } networkObject } view && Client.Destroy(networkObject))
        {
            _views.Remove(networkObject.ViewId);
            if (TryKeep(view)) return;
        }
        GameObject.Destroy(gameObject);
    }

    public GameObject? Find(int viewId) => _views.TryGetValue(viewId, out var view) && !view.IsDestroyed ? view.gameObject : null;

    /// <summary>Objects of the scene itself (the bot pool) are found by their id as the spawned ones are.</summary>
    internal void AddSceneView(NetworkView view)
    {
        if (view.Object is { } sceneObject) _views[sceneObject.ViewId] = view;
    }

    internal void RemoveSceneView(NetworkView view)
    {
        if (view.Object is { } sceneObject && _views.TryGetValue(sceneObject.ViewId, out var known) && ReferenceEquals(known, view)) _views.Remove(sceneObject.ViewId);
    }

    private GameObject? Bind(NetworkObject? networkObject)
    {
        if (networkObject is null) return null;
        return Reuse(networkObject) ?? Build(networkObject);
    }

    // Apart from Bind: the callback's closure is made where what it captures is declared, which
    // would be on every bind, kept objects included.
    private GameObject? Build(NetworkObject networkObject)
    {
        var go = _world.Templates.Instantiate(networkObject.TemplateName, networkObject.Position, networkObject.Rotation,
            beforeActivate: built => Attach(built, networkObject));
        if (go is null) _world.Log.Error($"Networked object {networkObject} has no template here.");
        return go;
    }

    private void Attach(GameObject built, NetworkObject networkObject)
    {
        var view = built.GetComponent<NetworkView>() ?? built.AddComponent<NetworkView>();
        view.Bind(networkObject);
        _views[networkObject.ViewId] = view;
    }

    private void Spawn(NetworkObject networkObject)
    {
        if (!networkObject.IsSceneObject) Bind(networkObject);
    }

    private void Despawn(NetworkObject networkObject)
    {
        if (_views.Remove(networkObject.ViewId, out var view) && !view.IsDestroyed && !TryKeep(view)) GameObject.Destroy(view.gameObject);
    }

    /// <summary>
    /// Builds objects of a template made for reuse ahead of need (at a match's start), so the first
    /// ones the room asks for cost no more than the later ones. Does nothing for templates this
    /// world lacks or whose objects are not made for reuse.
    /// </summary>
    public void Prepare(string templateName, int count)
    {
        if (!_world.Templates.Contains(templateName)) return;
        Client.ExpectTemplateName(templateName);
        if (!_kept.TryGetValue(templateName, out var kept)) _kept[templateName] = kept = new Stack<NetworkView>();
        count = Math.Min(count, MaxKeptPerTemplate);
        while (kept.Count < count)
        {
            var go = _world.Templates.Instantiate(templateName, Vector3.Zero, Quaternion.Identity);
            if (go is null) return;
            go.SetActive(false);
            if (!IsReusable(go) || go.GetComponent<NetworkView>() is not { } view)
            {
                GameObject.Destroy(go);
                return;
            }
            view.Prime();
            kept.Push(view);
        }
        // Handles too, for these and for every player's character that may still come: the room's
        // first deaths then take ready ones, as the later ones take those given back.
        Client.ReserveObjects(count + (Client.CurrentRoom?.MaxPlayers ?? 0));
    }

    /// <summary>Keeps an object that the room took away when it is made for reuse and there is room; false: destroy it.</summary>
    private bool TryKeep(NetworkView view)
    {
        var go = view.gameObject;
        if (go.IsDestroyed || view.Object is not { } handle || !IsReusable(go)) return false;
        if (!_kept.TryGetValue(handle.TemplateName, out var kept)) _kept[handle.TemplateName] = kept = new Stack<NetworkView>();
        if (kept.Count >= MaxKeptPerTemplate) return false;
        go.SetActive(false);
        view.Unbind();
        Client.Recycle(handle);
        kept.Push(view);
        return true;
    }

    private GameObject? Reuse(NetworkObject networkObject)
    {
        if (!_kept.TryGetValue(networkObject.TemplateName, out var kept)) return null;
        while (kept.TryPop(out var view))
        {
            if (view.IsDestroyed) continue; // its scene went
            var go = view.gameObject;
            go.transform.position = networkObject.Position;
            go.transform.rotation = networkObject.Rotation;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IReusableNetworkObject reusable) reusable.OnReuse();
            Attach(go, networkObject);
            go.SetActive(true);
            return go;
        }
        return null;
    }

    private static bool IsReusable(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IReusableNetworkObject) return true;
        return false;
    }

    private void LoadScene(string sceneName)
    {
        if (_world.Scenes.Exists(sceneName)) _world.Scenes.LoadScene(sceneName);
        else _world.Log.Error($"The room asked for scene \"{sceneName}\", which this game does not have.");
    }

    private void ForgetViews()
    {
        _views.Clear();
        foreach (var kept in _kept.Values)
            foreach (var view in kept)
                if (!view.IsDestroyed) GameObject.Destroy(view.gameObject);
        _kept.Clear();
    }

    // A call that no method takes (unknown name, arguments of other types, or no such object here) is refused, never guessed at.
    private void Refuse(int viewId, string name, object?[] args) =>
        _world.Log.Warning($"Remote call \"{name}\" for object {viewId} refused: nothing here takes ({RemoteMethod.Describe(args)}).");

    /// <summary>
    /// A scene load destroys what the old scene held, copies of other peers' objects included (a
    /// rejoining peer receives them just before the room's map loads): make them again. Own
    /// objects are not: their owner decides whether they come back.
    /// </summary>
    private void RestoreCopies(Engine.Scenes.Scene scene, Engine.Scenes.LoadSceneMode mode)
    {
        if (!Client.InRoom) return;
        foreach (var networkObject in Client.Objects.ToList())
        {
            if (networkObject.IsSceneObject || networkObject.IsMine) continue;
            if (_views.TryGetValue(networkObject.ViewId, out var view) && !view.IsDestroyed) continue;
            Bind(networkObject);
        }
    }

    public void Dispose()
    {
        Unhook(Client);
        _world.Scenes.SceneLoaded -= RestoreCopies;
        Client.Dispose();
        _live?.Dispose();
    }
}
