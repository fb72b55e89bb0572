using System.Numerics;

namespace Strikepoint.Engine.Rendering;

/// <summary>
/// A sky drawn behind the scene: a gradient from the colour overhead down to the horizon, with
/// the sun where <see cref="Sun"/> points (towards it). The sun lights the world from there, and
/// the far distance fades into the horizon's colour.
/// </summary>
public sealed record Skybox(Color Top, Color Horizon)
{
    /// <summary>High in the south-east: the light the world had before skies named a sun.</summary>
    public static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.3f, 1f, -0.55f));

    public Vector3 Sun { get; init; } = DefaultSun;

    /// <summary>How thick the haze is: the share of light lost per metre (0 for none).</summary>
    public float Haze { get; init; } = 0.006f;
}
