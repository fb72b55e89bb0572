/*
 * Reads a component's marked properties and fields by reflection and throws at the first that is
 * null or an empty collection. Check gets the readers for the component's runtime type from
 * Members, which Find fills the first time that type is seen. PathOf runs only on failure, to word
 * the message.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Strikepoint.Engine.Objects;

/// <summary>Checks a waking component's <see cref="RequiredReferenceAttribute"/> members; each type is looked at once.</summary>
internal static class RequiredReferences
{
    /// <summary>
    /// Two threads that meet a new type together may both run Find; one array is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    public static void Check(Component component)
    {
        foreach (var member in Members.GetOrAdd(component.GetType(), Find))
        {
            var value = member.Read(component);
            // Arrays and List<T> are ICollection, so their count is tested too.
            if (value is null || value is ICollection { Count: 0 })
                throw new MissingReferenceException(PathOf(component.gameObject), component.GetType().Name, member.Name);
        }
    }

    private static Member[] Find(Type type)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var properties = type.GetProperties(Instance)
            .Where(p => p.IsDefined(typeof(RequiredReferenceAttribute), inherit: true))
            .Select(p => new Member(p.Name, p.GetValue));
        var fields = type.GetFields(Instance)
            .Where(f => f.IsDefined(typeof(RequiredReferenceAttribute), inherit: true))
            .Select(f => new Member(f.Name, f.GetValue));
        // Properties go first, so a missing property is reported before a missing field.
        return [.. properties, .. fields];
    }

    private static string PathOf(GameObject gameObject)
    {
        var path = gameObject.name;
        for (var parent = gameObject.transform.parent; parent is not null; parent = parent.parent) path = parent.gameObject.name + "/" + path;
        return path;
    }

    private sealed record Member(string Name, Func<object?, object?> Read);
}
