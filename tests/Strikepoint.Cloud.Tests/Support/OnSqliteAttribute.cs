using System.Reflection;
using Xunit.Sdk;

namespace Strikepoint.Cloud.Tests.Support;

/// <summary>Runs a store theory against a throwaway SQLite file.</summary>
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestCloud.Sqlite]];
}
