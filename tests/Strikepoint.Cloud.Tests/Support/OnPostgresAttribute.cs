using System.Reflection;
using Xunit.Sdk;

namespace Strikepoint.Cloud.Tests.Support;

/// <summary>Runs a store theory against PostgreSQL when STRIKEPOINT_TEST_POSTGRES names one; skipped, with the reason, when not.</summary>
public sealed class OnPostgresAttribute : DataAttribute
{
    public const string Variable = "STRIKEPOINT_TEST_POSTGRES";

    public OnPostgresAttribute()
    {
        if (string.IsNullOrWhiteSpace(ConnectionString))
            Skip = $"{Variable} is not set, so the PostgreSQL store is not tested (CI sets it)";
    }

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable);

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestCloud.Postgres]];
}
