namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// Handlers of remote calls by name and parameter-type list, so two calls of one name with different
/// parameter lists reach different handlers. A call matches a handler when every argument has exactly
/// the handler's parameter type.
/// </summary>
public sealed class RpcHandlerTable
{
    private static readonly HashSet<Type> WireTypes =
    [
        typeof(int), typeof(bool), typeof(string), typeof(float), typeof(byte[]),
        typeof(int[]), typeof(bool[]), typeof(string[]), typeof(float[]),
    ];

    private readonly Dictionary<string, List<(Type[] Types, Action<object?[]> Invoke)>> _handlers = new(StringComparer.Ordinal);

    public void On(string name, Action handler) => Add(name, [], _ => handler());

    public void On<T1>(string name, Action<T1> handler) => Add(name, [typeof(T1)], a => handler((T1)a[0]!));

    public void On<T1, T2>(string name, Action<T1, T2> handler) =>
        Add(name, [typeof(T1), typeof(T2)], a => handler((T1)a[0]!, (T2)a[1]!));

    public void On<T1, T2, T3>(string name, Action<T1, T2, T3> handler) =>
        Add(name, [typeof(T1), typeof(T2), typeof(T3)], a => handler((T1)a[0]!, (T2)a[1]!, (T3)a[2]!));

    public void On<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) =>
        Add(name, [typeof(T1), typeof(T2), typeof(T3), typeof(T4)], a => handler((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!));

    /// <summary>Registers a handler for a parameter-type list known only at run time (handlers found by reflection).</summary>
    public void On(string name, Type[] parameterTypes, Action<object?[]> handler) => Add(name, parameterTypes, handler);

    /// <summary>Runs the handler whose name and parameter types match; false when none does.</summary>
    public bool TryInvoke(string name, object?[] args)
    {
        if (!_handlers.TryGetValue(name, out var candidates)) return false;
        foreach (var (types, invoke) in candidates)
        {
            if (!Matches(types, args)) continue;
            invoke(args);
            return true;
        }
        return false;
    }

    private void Add(string name, Type[] types, Action<object?[]> invoke)
    {
        foreach (var type in types)
        {
            if (!WireTypes.Contains(type)) throw new ArgumentException($"{type.Name} is not a wire type");
        }
        if (!_handlers.TryGetValue(name, out var list)) _handlers[name] = list = [];
        list.RemoveAll(h => h.Types.SequenceEqual(types));
        list.Add((types, invoke));
    }

    private static bool Matches(Type[] types, object?[] args)
    {
        if (types.Length != args.Length) return false;
        for (var i = 0; i < types.Length; i++)
        {
            if (args[i] is null ? types[i].IsValueType : args[i]!.GetType() != types[i]) return false;
        }
        return true;
    }
}
