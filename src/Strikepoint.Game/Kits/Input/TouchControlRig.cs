using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.Input;

#pragma warning disable IDE1006 // input kit vocabulary
/// <summary>
/// The look control of the on-screen input: a swipe (or mouse move) of <see cref="turnDistance"/>
/// centimetres turns the view by 90 degrees. The look code reads <see cref="DegreesPerPixel"/>.
/// </summary>
public sealed class TouchControlRig : Component
{
    public const float CentimetresPerInch = 2.54f;

    private float _turnDistance = 2.5f;

    /// <summary>Swipe length in centimetres for a quarter turn; kept above zero.</summary>
    public float turnDistance
    {
        get => _turnDistance;
        set => _turnDistance = value > 0 ? value : _turnDistance;
    }

    /// <summary>Dots per inch of the screen the swipes are measured on.</summary>
    public float screenDpi { get; set; } = 96f;

    public float DegreesPerPixel { get; private set; }

    protected override void Awake() => RecomputeTouchToPixel();

    public void RecomputeTouchToPixel()
    {
        var pixelsPerQuarterTurn = turnDistance / CentimetresPerInch * screenDpi;
        DegreesPerPixel = 90f / pixelsPerQuarterTurn;
    }
}
#pragma warning restore IDE1006
