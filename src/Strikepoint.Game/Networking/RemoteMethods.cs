using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Strikepoint.Game.Networking;

/// <summary>
/// The <see cref="RemoteCallAttribute"/> methods of a type (a component, or what one hosts), each compiled once into a
/// typed call that unpacks the wire arguments; a remote call then costs a delegate call, not a
/// reflective one. The table depends only on the types, so every world shares it.
/// </summary>
internal static class RemoteMethods
{
    private static readonly ConcurrentDictionary<Type, RemoteMethod[]> ByType = new();

    public static RemoteMethod[] Of(Type holderType) => ByType.GetOrAdd(holderType, static type => Build(type));

    private static RemoteMethod[] Build(Type type)
    {
        const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new List<RemoteMethod>();
        foreach (var method in type.GetMethods(Members))
        {
            if (method.GetCustomAttribute<RemoteCallAttribute>() is null) continue;
            var types = method.GetParameters().Select(p => p.ParameterType).ToArray();
            found.Add(new RemoteMethod(method.Name, types, Compile(type, method, types)));
        }
        return found.ToArray();
    }

    // (holder, args) => ((T)holder).Method((T1)args[0], (T2)args[1], ...)
    private static Action<object, object?[]> Compile(Type type, MethodInfo method, Type[] types)
    {
        var component = Expression.Parameter(typeof(object), "holder");
        var args = Expression.Parameter(typeof(object?[]), "args");
        var unpacked = types.Select((t, i) => Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), t));
        var call = Expression.Call(Expression.Convert(component, type), method, unpacked);
        return Expression.Lambda<Action<object, object?[]>>(call, component, args).Compile();
    }
}

/// <summary>One remote-callable method: its name, its parameter list and the typed call.</summary>
internal sealed record RemoteMethod(string Name, Type[] ParameterTypes, Action<object, object?[]> Invoke)
{
    /// <summary>True when every argument has exactly the parameter's type (as the wire delivers them).</summary>
    public bool Takes(object?[] args)
    {
        if (ParameterTypes.Length != args.Length) return false;
        for (var i = 0; i < args.Length; i++)
            if (args[i] is not { } arg || arg.GetType() != ParameterTypes[i]) return false;
        return true;
    }

    /// <summary>The types of the arguments received, for the log: "int, string", "null" for a missing value, "none" for no argument.</summary>
    public static string Describe(object?[] args) =>
        args.Length == 0 ? "none" : string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}
