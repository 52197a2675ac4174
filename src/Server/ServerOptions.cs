namespace Acorn.Server;

/// <summary>Where the server listens and where it keeps its data ("Server" and "Database" sections).</summary>
public sealed class ServerOptions
{
    public const string Section = "Server";

    /// <summary>The address Kestrel listens on when no --urls is given.</summary>
    public string Address { get; set; } = "http://127.0.0.1:5080";

    /// <summary>
    /// Addresses (or networks written as address/prefix) of the reverse proxies whose X-Forwarded-For
    /// names the client; empty: the socket's peer is the client and forwarded headers are ignored.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>A file the server writes its listening address to once it listens (for a start script); empty: none.</summary>
    public string AddressFile { get; set; } = "";

    /// <summary>The id of a process whose end ends the server too (the game's start script); 0: none.</summary>
    public int ExitWithProcess { get; set; }

    /// <summary>The game's settings file that gives a new account its start stamina and coins; empty: the copy beside the server.</summary>
    public string GameConfig { get; set; } = "";

    /// <summary>The game's data folder (Map/Ordinary, Config/Item.txt) uploads are checked against; empty: the copy beside the server.</summary>
    public string Content { get; set; } = "";
}

/// <summary>The database: a PostgreSQL connection string when given, else the embedded SQLite file.</summary>
public sealed class DatabaseOptions
{
    public const string Section = "Database";

    /// <summary>Path of the SQLite file; empty: "acorn-server/acorn.db" in the user's data folder.</summary>
    public string Sqlite { get; set; } = "";

    /// <summary>A PostgreSQL connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>
    /// The most PostgreSQL connections this instance opens; every instance's pool together must stay
    /// below the database server's max_connections less its reserved connections (checked at start).
    /// </summary>
    public int PoolSize { get; set; } = 20;

    /// <summary>How many uploads of one kind one set-based batch may carry, and how many waiting SQLite writes one transaction may commit together.</summary>
    public int MaxBatch { get; set; } = 256;

    /// <summary>The SQLite file this configuration names.</summary>
    public string SqlitePath()
    {
        if (Sqlite.Length > 0)
        {
            return Sqlite;
        }
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(dataHome, "acorn-server", "acorn.db");
    }
}
