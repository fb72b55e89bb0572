namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>What the merged map works out when it is made: textures on its surfaces, the darkening of its corners, the sun's shadows.</summary>
internal readonly record struct BakeOptions(bool Textures, bool Occlusion, bool Shadows)
{
    public static readonly BakeOptions All = new(true, true, true);
}
