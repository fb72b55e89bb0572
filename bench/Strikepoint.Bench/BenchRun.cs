namespace Strikepoint.Bench;

/// <summary>
/// How this run was asked for. "--smoke" runs a benchmark at a small size, to show that it still works (the test
/// command runs every benchmark this way); its figures are not measurements.
/// </summary>
public static class BenchRun
{
    public const string SmokeOption = "--smoke";

    public static bool Smoke { get; private set; }

    /// <summary>The benchmark's own options, with the run-wide ones taken out.</summary>
    public static string[] TakeOptions(string[] args)
    {
        Smoke = args.Contains(SmokeOption);
        return Array.FindAll(args, a => a != SmokeOption);
    }

    /// <summary>The full size, or the small one on a smoke run.</summary>
    public static int Size(int full, int smoke) => Smoke ? smoke : full;
}
