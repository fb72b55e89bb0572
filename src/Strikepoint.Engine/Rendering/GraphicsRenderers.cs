namespace Strikepoint.Engine.Rendering;

/// <summary>What the name of an OpenGL renderer (its GL_RENDERER string) tells about the machine.</summary>
public static class GraphicsRenderers
{
    // Mesa's CPU rasterisers (also under zink or d3d12), Google's, and Windows' own fallback.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic"];

    /// <summary>True when the renderer draws on the processor: every pixel, and each extra sample of it, is paid for there.</summary>
    public static bool IsSoftware(string? rendererName)
    {
        if (string.IsNullOrWhiteSpace(rendererName)) return false;
        foreach (var name in SoftwareNames)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
