/*
 * Picks an opener program by operating system and starts it without waiting; a Win32Exception from
 * a failed start is caught and logged by LinkOpener.OpenURL.
 */
using System.Diagnostics;

namespace Strikepoint.Engine.Platform;

/// <summary>Opens addresses with the desktop's opener program, the address as a single argument.</summary>
public sealed class ProcessBrowser : IBrowserBackend
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        // Disposing frees only this handle; the started program runs on.
        using var process = Process.Start(start);
    }
}
