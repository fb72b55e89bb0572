using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Timing;

/// <summary>
/// Parameterless methods that timed invocations call by name, each compiled once per component
/// type into a typed delegate; a call then costs a delegate call, not a reflective one. The table
/// depends only on the types, so every world shares it.
/// </summary>
internal static class InvocableMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Resolved = new();

    /// <summary>The method of that name on the type or its bases (the most derived one), or null when there is none.</summary>
    public static Action<Component>? Find(Type type, string name) =>
        Resolved.GetOrAdd((type, name), static key => Compile(key.Type, key.Name));

    private static Action<Component>? Compile(Type type, string name)
    {
        var method = FindMethod(type, name);
        if (method is null) return null;
        var component = Expression.Parameter(typeof(Component), "component");
        var call = Expression.Call(Expression.Convert(component, type), method);
        return Expression.Lambda<Action<Component>>(call, component).Compile();
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is { ContainsGenericParameters: false }) return m;
        }
        return null;
    }
}
