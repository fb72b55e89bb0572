using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Rendering;

/// <summary>
/// The look of the world as a whole: the sky behind every camera (none: the camera's background
/// colour) and the light that tints every shape. Per world, like every other static.
/// </summary>
public static class SceneLook
{
    private static readonly WorldLocal<Skybox?> Sky = new();
    private static readonly WorldLocal<Color?> Ambient = new();

#pragma warning disable IDE1006 // engine vocabulary keeps lower-case names
    public static Skybox? skybox { get => Sky.Value; set => Sky.Value = value; }

    /// <summary>Multiplied into every shape's colour; white leaves them as authored.</summary>
    public static Color ambientLight { get => Ambient.Value ?? Color.White; set => Ambient.Value = value; }
#pragma warning restore IDE1006
}
