using System.Reflection;
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Finds the <see cref="MatchMode"/> of a mode kind: the class marked with its
/// <see cref="MatchModeKindAttribute"/> (looked up once), or the shared rules for a kind that has
/// none.
/// </summary>
public static class MatchModes
{
    private static readonly IReadOnlyDictionary<ModeCheck, Type> KindTypes = FindKinds();

    // The rules of a world that plays without a match controller (a character room), per mode.
    private static readonly WorldLocal<MatchMode?> Detached = new();

    /// <summary>The kinds with rules of their own, in the order of <see cref="ModeCheck"/>.</summary>
    public static IReadOnlyList<ModeCheck> Kinds { get; } = KindTypes.Keys.Order().ToArray();

    /// <summary>Every kind a mode may name: the catalogue's and those the mode classes bring.</summary>
    public static IReadOnlyList<ModeCheck> KnownKinds { get; } = ModeCheck.Catalogued.Union(KindTypes.Keys).Order().ToArray();

    /// <summary>The kind of this name, when the catalogue or a mode class knows it.</summary>
    public static ModeCheck? KindNamed(string name) =>
        ModeCheck.IsCatalogued(name) || KindTypes.ContainsKey(ModeCheck.Named(name)) ? ModeCheck.Named(name) : null;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<ModeCheck, MatchModeTraits> KindTraits = new();

    /// <summary>The traits of a kind, without a match.</summary>
    public static MatchModeTraits TraitsOf(ModeCheck kind) => KindTraits.GetOrAdd(kind, static k => New(k).Traits);

    /// <summary>The traits of <paramref name="mode"/>'s kind; a plain match's without a mode.</summary>
    public static MatchModeTraits TraitsOf(Mode? mode) => mode is null ? MatchModeTraits.Plain : TraitsOf(mode.WhichMode);

    /// <summary>The mode of <paramref name="mode"/>'s kind, bound to a world and (when there is one) its match controller.</summary>
    public static MatchMode Create(World world, Mode? mode, RoomManager? match)
    {
        var rules = mode is null ? new MatchMode() : New(mode.WhichMode);
        rules.Bind(world, mode, match);
        return rules;
    }

    /// <summary>
    /// The rules of the match running in the current world: its controller's mode, or, without a
    /// controller, the rules of the selected mode on their own; null when no mode is selected.
    /// </summary>
    public static MatchMode? Current()
    {
        if (RoomManager.instance is { IsDestroyed: false } match) return match.Rules;
        var world = World.RequireCurrent();
        // No catalogue, no mode: the caller plays by no mode's rules.
        if (world.GetService<Catalogue>()?.GetCurrentMode() is not { } mode) return null;
        if (Detached.Value is { } known && ReferenceEquals(known.Mode, mode)) return known;
        return Detached.Value = Create(world, mode, null);
    }

    private static MatchMode New(ModeCheck kind) =>
        KindTypes.TryGetValue(kind, out var type) ? (MatchMode)Activator.CreateInstance(type)! : new MatchMode();

    private static Dictionary<ModeCheck, Type> FindKinds()
    {
        var kinds = new Dictionary<ModeCheck, Type>();
        foreach (var type in typeof(MatchMode).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(MatchMode).IsAssignableFrom(type)) continue;
            foreach (var mark in type.GetCustomAttributes<MatchModeKindAttribute>())
            {
                if (!kinds.TryAdd(mark.Kind, type))
                    throw new InvalidOperationException($"Mode kind {mark.Kind} has two rules: {kinds[mark.Kind].Name} and {type.Name}.");
            }
        }
        return kinds;
    }
}
