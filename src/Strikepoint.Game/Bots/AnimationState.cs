namespace Strikepoint.Game.Bots;

/// <summary>A bot's animation parameters by name (the bot's pose follows them).</summary>
public sealed class AnimationState : Strikepoint.Engine.Objects.Component
{
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);

    public bool GetBool(string name) => _flags.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value) => _flags[name] = value;
}
