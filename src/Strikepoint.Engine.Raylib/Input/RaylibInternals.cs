using System.Runtime.InteropServices;

namespace Strikepoint.Engine.Raylib.Input;

/// <summary>
/// Finds functions the loaded raylib library carries but does not export (the GLFW inside it).
/// The library's full symbol table gives their place relative to its exports; two exports checked
/// against it make sure the table belongs to the very library that is loaded.
/// </summary>
internal static partial class RaylibInternals
{
    private static readonly string[] Anchors = ["InitWindow", "GetWindowHandle"];

    /// <summary>The address of <paramref name="name"/> in the loaded library, or zero with the reason.</summary>
    public static IntPtr Find(string name, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "only read on Linux";
            return IntPtr.Zero;
        }
        try
        {
            if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchors[0], out var anchor))
            {
                reason = "the raylib library is not loaded";
                return IntPtr.Zero;
            }
            if (DlAddr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero || Marshal.PtrToStringUTF8(info.FileName) is not { Length: > 0 } path)
            {
                reason = "the raylib library's file is unknown";
                return IntPtr.Zero;
            }
            var table = ElfSymbolTable.Read(File.ReadAllBytes(path), new HashSet<string>([name, .. Anchors], StringComparer.Ordinal), out reason);
            if (table is null) return IntPtr.Zero;
            if (!table.TryGet(Anchors[0], out var anchorValue) || !table.TryGet(name, out var value))
            {
                reason = $"{path} does not list {name}";
                return IntPtr.Zero;
            }
            var loadedAt = (long)anchor - (long)anchorValue;
            foreach (var other in Anchors.AsSpan(1))
            {
                if (!NativeLibrary.TryGetExport(library, other, out var exported) || !table.TryGet(other, out var listed) || (long)exported - (long)listed != loadedAt)
                {
                    reason = $"the symbol table of {path} does not match the loaded library";
                    return IntPtr.Zero;
                }
            }
            return (IntPtr)(loadedAt + (long)value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            reason = e.Message;
            return IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out DlInfo info);
}
