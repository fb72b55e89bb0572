using System.Runtime.InteropServices;

namespace Strikepoint.Engine.Raylib;

/// <summary>Reads the name of the OpenGL renderer behind the current context (for example "llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
internal static unsafe class GlRendererName
{
    private const uint GlRenderer = 0x1F01;

    // glGetString is an export of the system's OpenGL library everywhere since OpenGL 1.0.
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The renderer's name, or "unknown" when no OpenGL library answers.</summary>
    public static string Read()
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var name = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
            if (name != null) return Marshal.PtrToStringUTF8((nint)name) ?? "unknown";
        }
        return "unknown";
    }
}
