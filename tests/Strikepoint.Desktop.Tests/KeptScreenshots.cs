namespace Strikepoint.Desktop.Tests;

/// <summary>What the window tests share for their pictures and the files the game writes.</summary>
internal static class KeptScreenshots
{
    /// <summary>STRIKEPOINT_SCREENSHOTS=DIR keeps a test's pictures for a look, under the given prefix.</summary>
    public static void Keep(string folder, string prefix = "", string pattern = "*")
    {
        if (Environment.GetEnvironmentVariable("STRIKEPOINT_SCREENSHOTS") is not { Length: > 0 } keep || !Directory.Exists(folder)) return;
        Directory.CreateDirectory(keep);
        foreach (var file in Directory.GetFiles(folder, pattern)) File.Copy(file, Path.Combine(keep, prefix + Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>Waits until the game has written a file that is not empty, then lets it settle.</summary>
    public static void WaitForFile(string file, double seconds, int settleMilliseconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!File.Exists(file) || new FileInfo(file).Length == 0)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"no {Path.GetFileName(file)} within {seconds} s");
            Thread.Sleep(50);
        }
        Thread.Sleep(settleMilliseconds);
    }
}
