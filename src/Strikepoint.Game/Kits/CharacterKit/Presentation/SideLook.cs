using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Kits.AiKit;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// The side a fighter's model shows. In team modes the parts handed to <see cref="Paint"/> wear
/// their side's colour (<see cref="SideColours"/>); without sides they keep their own. A model
/// may instead read <see cref="SideColour"/> or listen to <see cref="Changed"/> and colour
/// itself. The side is that of the fighter (a player's "team", a bot's team), checked a few times
/// a second: a bot takes its team when it is activated, a player when the room assigns it.
/// </summary>
public sealed class SideLook : Component
{
    private const float CheckSeconds = 0.25f;

    private readonly List<(ShapeRenderer Part, Color Own)> _painted = new();
    private IAiTarget? _fighter;
    private string? _side;
    private double _checkAt;

    /// <summary>The fighter's side, null without one.</summary>
    public string? Side => _side;

    /// <summary>The colour of the fighter's side, null without one.</summary>
    public Color? SideColour => SideColours.Of(_side);

    /// <summary>The side changed (or was first known): the new colour, null without one.</summary>
    public event Action<Color?>? Changed;

    /// <summary>Where the side comes from; by default the fighter on the same object.</summary>
    public IAiTarget? Fighter
    {
        get => _fighter ??= FindFighter();
        set => _fighter = value;
    }

    /// <summary>A part that wears the side's colour in team modes and <paramref name="part"/>'s own colour otherwise.</summary>
    public void Paint(ShapeRenderer part)
    {
        _painted.Add((part, part.color));
        if (SideColour is { } colour) part.color = colour;
    }

    protected override void OnEnable() => Check();

    protected override void Update()
    {
        if (Time.Time < _checkAt) return;
        Check();
    }

    /// <summary>Reads the fighter's side now (a new side shows at once).</summary>
    public void Check()
    {
        _checkAt = Time.Time + CheckSeconds;
        var side = Fighter?.Side;
        if (string.IsNullOrEmpty(side)) side = null;
        if (side == _side) return;
        _side = side;
        var colour = SideColours.Of(side);
        foreach (var (part, own) in _painted)
            if (!part.IsDestroyed) part.color = colour ?? own;
        Changed?.Invoke(colour);
    }

    private IAiTarget? FindFighter() => gameObject.GetComponent<IAiTarget>();
}
