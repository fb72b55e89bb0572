using System.Reflection;

namespace Strikepoint.Desktop;

/// <summary>The game's version as the build stamped it: the informational version, with the commit shortened.</summary>
public static class AppVersion
{
    public static string Text { get; } = Shorten(
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    /// <summary>"1.0.0+0123456789abcdef" becomes "1.0.0+0123456".</summary>
    public static string Shorten(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 || informational.Length - plus - 1 <= 7 ? informational : informational[..(plus + 8)];
    }
}
