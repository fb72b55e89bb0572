using System.Numerics;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// The part of the world a perspective camera can see (its four side planes and what lies behind
/// it), tested against a bound around a unit shape. Shapes wholly outside are not sent to the
/// renderer at all: on the software renderer every draw call costs, seen or not.
/// </summary>
public readonly struct ViewCone
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _cosH, _sinH, _cosV, _sinV;

    public ViewCone(Vector3 eye, Vector3 forward, Vector3 up, float verticalFovDegrees, float aspect)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _right = Vector3.Normalize(Vector3.Cross(_forward, up));
        _up = Vector3.Cross(_right, _forward);
        var tanV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var halfV = MathF.Atan(tanV);
        var halfH = MathF.Atan(tanV * aspect);
        (_sinV, _cosV) = MathF.SinCos(halfV);
        (_sinH, _cosH) = MathF.SinCos(halfH);
    }

    /// <summary>
    /// False only when the unit shape under <paramref name="localToWorld"/> (centred on its origin,
    /// <paramref name="height"/> units high along its own up) lies wholly outside the view.
    /// </summary>
    public bool MaySee(in Matrix4x4 localToWorld, float height)
    {
        // A sphere around the shape: half the sum of its scaled axes reaches every corner.
        var radius = 0.5f * (new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length()
            + height * new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length()
            + new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        return MaySee(localToWorld.Translation, radius);
    }

    /// <summary>False only when the sphere at <paramref name="centre"/> lies wholly outside the view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z < -radius) return false;
        var x = Vector3.Dot(d, _right);
        var y = Vector3.Dot(d, _up);
        // Distance outside each side plane (planes through the eye, tilted by the half angles).
        if (MathF.Abs(x) * _cosH - z * _sinH > radius) return false;
        if (MathF.Abs(y) * _cosV - z * _sinV > radius) return false;
        return true;
    }
}
