using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Core;

/// <summary>
/// Named object factories: content registers a builder per template name, and every peer creates
/// the same object from the same name (networked objects travel as template names).
/// </summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Action<GameObject>> _builders = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => _world = world;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<GameObject> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Creates the template under <paramref name="parent"/> (or as a root of the current scene) at
    /// the given place. The object is built inactive and activated once complete, so its
    /// components wake with every sibling present. <paramref name="beforeActivate"/> runs on the
    /// built object just before that (the network binds its view there). Unknown names give null
    /// and a log line.
    /// </summary>
    public GameObject? Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null, Action<GameObject>? beforeActivate = null)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _world.Log.Error($"No template named \"{name}\".");
            return null;
        }
        using var scope = _world.Enter();
        var go = new GameObject(_world, name, parent);
        go.SetActive(false);
        go.transform.position = position;
        go.transform.rotation = rotation;
        try
        {
            build(go);
            beforeActivate?.Invoke(go);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Template \"{name}\" failed: {ex}");
            GameObject.Destroy(go);
            return null;
        }
        go.SetActive(true);
        return go;
    }

    public GameObject? Instantiate(string name, Transform? parent = null) =>
        Instantiate(name, parent?.position ?? Vector3.Zero, parent?.rotation ?? Quaternion.Identity, parent);
}
