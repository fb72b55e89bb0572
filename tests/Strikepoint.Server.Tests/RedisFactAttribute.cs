namespace Strikepoint.Server.Tests;

/// <summary>A test that needs a Redis server: the one STRIKEPOINT_TEST_REDIS names (scripts/test.sh starts one and sets it).</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public const string Variable = "STRIKEPOINT_TEST_REDIS";

    public RedisFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"No {Variable}: scripts/test.sh starts a throwaway Redis and sets it.";
    }
}
