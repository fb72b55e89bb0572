/*
 * Starts a real cloud host for a test and talks to it over HTTP. StartAsync creates the store,
 * initializes it and then starts the host, while StartBesideAsync adds another host on an existing
 * PostgreSQL schema. The request helpers end in the SendAsync overload that takes a finished
 * message, which turns the response into an HttpAnswer. DisposeAsync removes the schema and the
 * temporary directory, so a host started beside another should be disposed before the one that
 * owns the schema.
 */
using System.Text;
using System.Text.Json.Nodes;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Stores;

namespace Strikepoint.Cloud.Tests.Support;

/// <summary>A cloud host on a free loopback port over its own SQLite file or PostgreSQL schema, with raw HTTP helpers.</summary>
public sealed class TestCloud : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string AdminKey = "test-admin-key";

    /// <summary>Every store this run can test: SQLite, and PostgreSQL when one is configured.</summary>
    public static IReadOnlyList<string> Stores =>
        string.IsNullOrWhiteSpace(OnPostgresAttribute.ConnectionString) ? [Sqlite] : [Sqlite, Postgres];

    private readonly string _directory;
    private readonly PostgresTreeStore? _postgres;
    /// <summary>
    /// Only the instance that created the schema may drop it; StartBesideAsync sets this to false,
    /// or disposing the second host would delete the tables under the first.
    /// </summary>
    private bool _ownsSchema = true;

    /// <summary>
    /// Takes a host that is already running, because with port 0 the address is known only after
    /// the start.
    /// </summary>
    private TestCloud(CloudHost host, string directory, PostgresTreeStore? postgres)
    {
        Host = host;
        _directory = directory;
        _postgres = postgres;
        // Latin-1 headers, so a test can send the bytes a hostile client would.
        Http = new HttpClient(new SocketsHttpHandler { RequestHeaderEncodingSelector = (_, _) => Encoding.Latin1 }) { BaseAddress = host.BaseAddress };
        Client = new CloudClient(host.BaseAddress);
    }

    public CloudHost Host { get; }
    public HttpClient Http { get; }
    public CloudClient Client { get; }
    public string Directory => _directory;

    /// <summary>Another host on the same PostgreSQL schema as <paramref name="first"/>, as a second machine of one cloud would be.</summary>
    public static async Task<TestCloud> StartBesideAsync(TestCloud first, Action<CloudOptions>? configure = null, int maxWaitingPerKey = 4096)
    {
        // Schema is null on SQLite, so this stops before a directory or a store is created.
        var schema = first.Schema ?? throw new InvalidOperationException("hosts share a store only on PostgreSQL");
        var directory = System.IO.Directory.CreateTempSubdirectory("strikepoint-cloud-").FullName;
        var options = new CloudOptions { Port = 0, DataDirectory = directory, AdminKey = AdminKey, RequestsPerSecond = 0, ProfileClaimsPerHour = 0 };
        configure?.Invoke(options);
        // The connection string cannot be missing here if the environment is unchanged, since the
        // first host needed it to get its schema.
        var postgres = new PostgresTreeStore(OnPostgresAttribute.ConnectionString!, schema, maxWaitingPerKey: maxWaitingPerKey);
        await postgres.InitializeAsync();
        var host = await CloudHost.StartAsync(options, postgres);
        return new TestCloud(host, directory, postgres) { _ownsSchema = false, Schema = schema };
    }

    /// <summary>The PostgreSQL schema of this host's store (null on SQLite).</summary>
    public string? Schema { get; private init; }

    public PostgresTreeStore? PostgresStore => _postgres;

    public static async Task<TestCloud> StartAsync(string store, Action<CloudOptions>? configure = null, string postgresSuffix = "", int maxWaitingPerKey = 4096)
    {
        var directory = System.IO.Directory.CreateTempSubdirectory("strikepoint-cloud-").FullName;
        // Port 0 lets the system choose a free port, so tests can run side by side. The two rates
        // are set to 0 so that limits do not disturb unrelated tests; configure runs afterwards
        // and can set them again, as the profile claim test does.
        var options = new CloudOptions { Port = 0, DataDirectory = directory, AdminKey = AdminKey, RequestsPerSecond = 0, ProfileClaimsPerHour = 0 };
        configure?.Invoke(options);
        PostgresTreeStore? postgres = null;
        ITreeStore tree;
        if (store == Postgres)
        {
            var connection = OnPostgresAttribute.ConnectionString
                ?? throw new InvalidOperationException($"{OnPostgresAttribute.Variable} is not set");
            // A new GUID names the schema, which keeps tests on one database apart. The suffix is
            // appended to the connection string as it is, so it has to begin with a semicolon, as
            // in ";Maximum Pool Size=8;Timeout=3". Neither the suffix nor maxWaitingPerKey affects
            // SQLite.
            postgres = new PostgresTreeStore(connection + postgresSuffix, "t_" + Guid.NewGuid().ToString("N"), maxWaitingPerKey: maxWaitingPerKey);
            tree = postgres;
        }
        else tree = new SqliteTreeStore(options.ResolvedSqliteFile);
        await tree.InitializeAsync();
        var host = await CloudHost.StartAsync(options, tree);
        return new TestCloud(host, directory, postgres) { Schema = postgres is null ? null : postgres.Schema };
    }

    public async Task<HttpAnswer> SendAsync(HttpMethod method, string path, string? body = null, string? ifMatch = null, string? adminKey = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        // Added without validation so that a test can also send a tag that HttpClient would reject
        // as malformed.
        if (ifMatch is not null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        if (adminKey is not null) request.Headers.Add(AdminKeyCheck.Header, adminKey);
        return await SendAsync(request);
    }

    /// <summary>Sends <paramref name="body"/> exactly as given, for bodies that are not valid text.</summary>
    public async Task<HttpAnswer> SendBytesAsync(HttpMethod method, string path, byte[] body, string? ifMatch = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = new ByteArrayContent(body) };
        // ByteArrayContent sets no content type by itself, so it is given here to match the text
        // helper.
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        if (ifMatch is not null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        return await SendAsync(request);
    }

    public async Task<HttpAnswer> SendAsync(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        // Response and content headers are separate collections in .NET and are merged here. Names
        // are matched without regard to case, and repeated values are joined with commas.
        return new HttpAnswer((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.ETag?.ToString(),
            response.Headers.Concat(response.Content.Headers).ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The paths have no leading slash and are resolved against the host's base address; an empty
    /// path gives "db/", the root.
    /// </summary>
    public Task<HttpAnswer> GetAsync(string path) => SendAsync(HttpMethod.Get, "db/" + path);
    public Task<HttpAnswer> PutAsync(string path, string body, string? ifMatch = null, string? adminKey = null) =>
        SendAsync(HttpMethod.Put, "db/" + path, body, ifMatch, adminKey);

    /// <summary>Reads a node and compares it with <paramref name="expected"/> as JSON (key order aside).</summary>
    public async Task AssertTreeAsync(string path, string expected, string because = "")
    {
        // A node that does not exist also answers 200, with the body null, so passing "null" as
        // expected asserts that nothing is there.
        var answer = await GetAsync(path);
        Assert.Equal(200, answer.Status);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), answer.Json),
            $"{because}: at \"{path}\" expected {expected} but read {answer.Body}");
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        Http.Dispose();
        if (_postgres is not null && _ownsSchema) await _postgres.DropSchemaAsync();
        await Host.DisposeAsync();
        // A file still in use must not fail a test that has passed, so an IOException leaves the
        // directory behind.
        try { System.IO.Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }
}
