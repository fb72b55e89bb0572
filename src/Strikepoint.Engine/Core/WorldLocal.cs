namespace Strikepoint.Engine.Core;

/// <summary>
/// A static slot that holds one value per world: the game's singletons (`instance` fields) and
/// process-wide player data resolve through the world that runs now, so peers in one process
/// never see each other's.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly Func<T>? _initial;

    public WorldLocal(Func<T>? initial = null) => _initial = initial;

    /// <summary>The value in the current world; the initial value when the world has none yet.</summary>
    public T Value
    {
        get => Get(World.RequireCurrent());
        set => World.RequireCurrent().SetLocal(this, value);
    }

    public T Get(World world)
    {
        if (world.TryGetLocal(this, out var found)) return (T)found!;
        var initial = _initial is null ? default! : _initial();
        if (_initial is not null) world.SetLocal(this, initial);
        return initial;
    }
}
