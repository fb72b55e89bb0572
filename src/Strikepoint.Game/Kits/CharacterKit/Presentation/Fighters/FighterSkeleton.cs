using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

/// <summary>
/// A fighter's bones and their measures, scaled by its build. Every bone is an object under the
/// figure's root placed in the figure's own space (x right, y up, z forward, feet at 0), and the
/// model's parts hang on them; the animator works the joints out and places the bones each frame.
/// </summary>
public sealed class FighterSkeleton
{
    public const int BoneCount = (int)FighterBone.RightShin + 1;

    private readonly Transform[] _bones = new Transform[BoneCount];

    public FighterSkeleton(Transform root, FighterLook look)
    {
        Root = root;
        var h = look.Height;
        HipHeight = 0.92f * h;
        SpineRise = 0.12f * h;
        ChestRise = 0.24f * h;
        NeckRise = 0.24f * h;
        ShoulderRise = 0.16f * h;
        ShoulderHalf = 0.2f * look.Shoulders;
        HipHalf = 0.1f * look.Shoulders;
        UpperArm = 0.3f * h;
        Forearm = 0.3f * h;
        Thigh = 0.43f * h;
        Shin = 0.43f * h;
        for (var i = 0; i < BoneCount; i++) _bones[i] = new GameObject(((FighterBone)i).ToString(), root).transform;
    }

    /// <summary>The figure's root: the whole figure turns about it (falling).</summary>
    public Transform Root { get; }

    public float HipHeight { get; }
    public float SpineRise { get; }
    public float ChestRise { get; }
    public float NeckRise { get; }
    public float ShoulderRise { get; }
    public float ShoulderHalf { get; }
    public float HipHalf { get; }
    public float UpperArm { get; }
    public float Forearm { get; }
    public float Thigh { get; }
    public float Shin { get; }

    public Transform this[FighterBone bone] => _bones[(int)bone];

    public void Place(FighterBone bone, Vector3 at, Quaternion turn)
    {
        var t = _bones[(int)bone];
        t.localPosition = at;
        t.localRotation = turn;
    }

    /// <summary>Places a limb bone from its joint towards the next, its length along its own -y.</summary>
    public void Span(FighterBone bone, Vector3 from, Vector3 to, Quaternion around)
    {
        var along = to - from;
        var length = along.Length();
        var down = length > 1e-5f ? along / length : -Vector3.UnitY;
        Place(bone, from, FromDown(down, around));
    }

    // The turn taking -y onto the direction, keeping the bone's front as near the reference's as it can.
    private static Quaternion FromDown(Vector3 direction, Quaternion reference)
    {
        var restDown = Vector3.Transform(-Vector3.UnitY, reference);
        var dot = Vector3.Dot(restDown, direction);
        if (dot > 0.99999f) return reference;
        var axis = Vector3.Cross(restDown, direction);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Transform(Vector3.UnitX, reference);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f))) * reference);
    }
}
