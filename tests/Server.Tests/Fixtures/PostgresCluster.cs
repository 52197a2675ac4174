using System.Diagnostics;
using Acorn.Tests.Shared;
using Npgsql;

namespace Acorn.Server.Tests.Fixtures;

/// <summary>
/// A throwaway PostgreSQL cluster in a temporary folder, on a free loopback port, made with the
/// distribution's initdb and pg_ctl and stopped (folder removed) on dispose. As root the cluster runs
/// as the "postgres" user (or "nobody"), since PostgreSQL refuses to run as root. A machine without
/// PostgreSQL fails with a message that says what to install; nothing is skipped.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string folder;
    private readonly string binaries;
    private readonly string? runAs;
    private int databases;

    private PostgresCluster(string folder, string binaries, string? runAs, int port)
    {
        this.folder = folder;
        this.binaries = binaries;
        this.runAs = runAs;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The connection string of the cluster's own "postgres" database.</summary>
    public string AdminConnectionString => $"Host=127.0.0.1;Port={Port};Username=acorn;Database=postgres;Pooling=false";

    /// <summary>
    /// Starts a cluster; <paramref name="durable"/> false turns fsync off (a cluster that is thrown away
    /// after the tests); <paramref name="maxConnections"/> is the server's max_connections.
    /// </summary>
    public static PostgresCluster Start(bool durable = false, int maxConnections = 300)
    {
        string binaries = FindBinaries();
        string? runAs = Environment.IsPrivilegedProcess ? ClusterUser() : null;
        string folder = Path.Combine(Path.GetTempPath(), "acorn-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (runAs != null)
        {
            Run("chown", [runAs, folder], null);
        }
        int port = LoopbackPort.Free();
        var cluster = new PostgresCluster(folder, binaries, runAs, port);
        try
        {
            cluster.Tool("initdb", ["-D", cluster.DataFolder, "-U", "acorn", "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync"]);
            cluster.options = $"-p {port} -h 127.0.0.1 -k {folder} -c fsync={(durable ? "on" : "off")} -c max_connections={maxConnections}";
            cluster.Resume();
        }
        catch (Exception e)
        {
            string log = File.Exists(Path.Combine(folder, "server.log")) ? File.ReadAllText(Path.Combine(folder, "server.log")) : "";
            cluster.Dispose();
            throw new InvalidOperationException("PostgreSQL could not be started for the tests: " + e.Message + "\n" + log, e);
        }
        return cluster;
    }

    private string DataFolder => Path.Combine(folder, "data");

    private string options = "";

    /// <summary>Stops the database server at once (as a crash would), keeping its data for <see cref="Resume"/>.</summary>
    public void Halt() => Tool("pg_ctl", ["-D", DataFolder, "-m", "immediate", "-w", "stop"]);

    /// <summary>Starts the database server (again) on the same port and data.</summary>
    public void Resume() =>
        Tool("pg_ctl", ["-D", DataFolder, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o", options, "start"]);

    /// <summary>A new empty database and its connection string.</summary>
    public string NewDatabase()
    {
        // The atomic increment gives parallel callers different names, starting with acorn_test_1.
        string name = "acorn_test_" + Interlocked.Increment(ref databases);
        using (var c = new NpgsqlConnection(AdminConnectionString))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }
        return $"Host=127.0.0.1;Port={Port};Username=acorn;Database={name};Maximum Pool Size=40";
    }

    public void Dispose()
    {
        try
        {
            // If initdb failed there is no pid file, and pg_ctl stop would fail with nothing to
            // stop.
            if (Directory.Exists(DataFolder) && File.Exists(Path.Combine(DataFolder, "postmaster.pid")))
            {
                // Immediate mode skips the clean shutdown and does not wait for clients; the data
                // is deleted next anyway.
                Tool("pg_ctl", ["-D", DataFolder, "-m", "immediate", "-w", "stop"]);
            }
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Tool(string name, string[] args) => Run(Path.Combine(binaries, name), args, runAs);

    private static void Run(string file, string[] args, string? user)
    {
        var start = new ProcessStartInfo(user == null ? file : "runuser") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (user != null)
        {
            // Gives, for example, runuser -u postgres -- /path/initdb -D ...; the "--" keeps
            // runuser from taking the tool's options as its own.
            foreach (string a in new[] { "-u", user, "--", file })
            {
                start.ArgumentList.Add(a);
            }
        }
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        // Both streams are drained while the process runs, because a full pipe would block it
        // until the timeout.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within two minutes");
        }
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(file)} failed ({p.ExitCode}): {output.Result}{errors.Result}");
        }
    }

    // The newest installed server's binaries, e.g. /usr/lib/postgresql/<version>/bin.
    private static string FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        // Versions sort as numbers, so 16 comes before 9; a folder name that is not a number
        // counts as 0.
        string? bin = Directory.Exists(root)
            ? Directory.GetDirectories(root)
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out int v) ? v : 0)
                .FirstOrDefault()
            : null;
        return bin ?? throw new InvalidOperationException(
            "PostgreSQL's initdb and pg_ctl were not found under " + root + "; install the distribution's postgresql package (./test.sh does).");
    }

    private static string ClusterUser()
    {
        string passwd = File.ReadAllText("/etc/passwd");
        // An account name begins a line, so it is matched after a newline or at the very start of
        // the text.
        return passwd.Contains("\npostgres:", StringComparison.Ordinal) || passwd.StartsWith("postgres:", StringComparison.Ordinal) ? "postgres" : "nobody";
    }
}
