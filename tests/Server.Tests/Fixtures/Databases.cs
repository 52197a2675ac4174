namespace Acorn.Server.Tests.Fixtures;

/// <summary>
/// The two databases every server test runs on: a fresh SQLite file, or a fresh database in the
/// test run's PostgreSQL cluster (started at its first use, stopped when the tests end).
/// </summary>
public sealed class Databases : IDisposable
{
    public const string Sqlite = "sqlite";

    public const string Postgres = "postgres";

    private readonly Lazy<PostgresCluster> cluster = new(() => PostgresCluster.Start(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "acorn-server-tests-" + Guid.NewGuid().ToString("N")[..12]);

    public static TheoryData<string> Both => [Sqlite, Postgres];

    /// <summary>Server arguments that select a new, empty database of <paramref name="kind"/>.</summary>
    public string[] NewDatabase(string kind)
    {
        if (kind == Postgres)
        {
            return ["--Database:Postgres=" + cluster.Value.NewDatabase()];
        }
        Directory.CreateDirectory(folder);
        return ["--Database:Sqlite=" + Path.Combine(folder, Guid.NewGuid().ToString("N") + ".db")];
    }

    public PostgresCluster Cluster => cluster.Value;

    public void Dispose()
    {
        if (cluster.IsValueCreated)
        {
            cluster.Value.Dispose();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<Databases>
{
    public const string Name = "game server";
}
