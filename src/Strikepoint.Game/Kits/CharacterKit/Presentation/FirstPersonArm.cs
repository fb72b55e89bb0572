using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// One arm of the first-person view, drawn along its solved bones: a sleeve over the upper arm
/// and the forearm down to a darker cuff at the wrist, then the bare hand: a palm and the fingers
/// curled round the grip. Whatever the weapon, the view shows sleeves and hands, never bare arms.
/// </summary>
internal sealed class FirstPersonArm
{
    public static readonly Color Skin = new(0.85f, 0.68f, 0.55f);
    public static readonly Color Sleeve = new(0.3f, 0.36f, 0.25f);
    public static readonly Color Cuff = new(0.2f, 0.24f, 0.17f);

    // Wrist to the grip point, and the cuff's band above the wrist.
    private const float PalmLength = 0.095f;
    private const float CuffLength = 0.045f;
    private const float FingerLength = 0.085f;

    private readonly Limb _upper, _lower, _cuff, _palm, _fingers;

    public FirstPersonArm(Transform parent, string side)
    {
        _upper = new Limb(parent, side + "UpperArm", 0.095f, Sleeve);
        _lower = new Limb(parent, side + "Forearm", 0.085f, Sleeve);
        _cuff = new Limb(parent, side + "Cuff", 0.092f, Cuff);
        _palm = new Limb(parent, side + "Hand", 0.08f, Skin);
        _fingers = new Limb(parent, side + "Fingers", 0.06f, Skin);
    }

    /// <summary>
    /// Lays the arm along shoulder, elbow and hand (the arms' own space, y up); the fingers close
    /// towards <paramref name="grasp"/>, round what the hand holds.
    /// </summary>
    public void Span(Vector3 shoulder, Vector3 elbow, Vector3 hand, Vector3 grasp)
    {
        _upper.Span(shoulder, elbow);
        var along = hand - elbow;
        var reach = along.Length();
        var direction = reach > 1e-5f ? along / reach : -Vector3.UnitY;
        var wrist = reach > PalmLength + CuffLength ? hand - direction * PalmLength : elbow + direction * (reach * 0.6f);
        var cuffTop = wrist - direction * MathF.Min(CuffLength, Vector3.Distance(elbow, wrist));
        _lower.Span(elbow, cuffTop);
        _cuff.Span(cuffTop, wrist);
        _palm.Span(wrist, hand);
        var curl = Vector3.Normalize(direction * 0.3f + grasp);
        _fingers.Span(hand - direction * 0.01f, hand + curl * FingerLength);
    }
}
