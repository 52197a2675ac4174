using System.Net;
using System.Net.Sockets;

namespace Acorn.Package.Tests;

/// <summary>
/// The installed start script and the local-server script it sources, run from an installation folder
/// whose game and server are small stand-ins: the stand-in game reports whether a server answered while
/// it ran, the stand-in server where and how it was started.
/// </summary>
public sealed class StartScriptTests : IDisposable
{
    /// <summary>
    /// The report holds one "arg" line per argument, then "url", then "answered" or "silent".
    /// Without arguments printf still writes one "arg " line, which the tests expect. Each of the
    /// two loops makes up to FAKE_WAIT turns of 0.1 seconds, so with an address file that stays
    /// empty FAKE_WAIT=5 lasts about one second. Without an address the second loop only sleeps and
    /// ends in "silent".
    /// </summary>
    private const string StandInGame = """
        #!/bin/bash
        # Records its arguments, that it has started (and whether the server's address was written by then),
        # the server address it was given (read from the address file once it is there, as the game does when
        # it first needs the server), and whether that server answers within FAKE_WAIT tenths of a second.
        printf 'arg %s\n' "$@" >>"$FAKE_GAME_REPORT"
        file=${ACORN_SERVER_ADDRESS_FILE:-}
        if [ -n "$file" ] && [ -s "$file" ]; then written=yes; else written=no; fi
        echo "address written at the start: $written" >"$FAKE_GAME_REPORT.started"
        url=${ACORN_SERVER_URL:-}
        if [ -n "$file" ]; then
            for ((i = 0; i < ${FAKE_WAIT:-100}; i++)); do
                if [ -s "$file" ]; then
                    read -r url <"$file"
                    url=$url/Handler.ashx
                    break
                fi
                sleep 0.1
            done
        fi
        echo "url $url" >>"$FAKE_GAME_REPORT"
        address=${url#http://}
        address=${address%%/*}
        host=${address%:*}
        port=${address##*:}
        for ((i = 0; i < ${FAKE_WAIT:-100}; i++)); do
            if [ -n "$address" ] && (exec 3<>"/dev/tcp/$host/$port") 2>/dev/null; then
                echo answered >>"$FAKE_GAME_REPORT"
                exit "${FAKE_EXIT:-0}"
            fi
            sleep 0.1
        done
        echo silent >>"$FAKE_GAME_REPORT"
        exit "${FAKE_EXIT:-0}"
        """;

    /// <summary>
    /// The process number is written first, and exec keeps it for python, so it identifies the
    /// server throughout. The address is written to a .tmp file and then renamed, so a reader never
    /// sees half of it. Both the waiting loop and python write "stopping" on SIGTERM, so a server
    /// that ended without that line was not asked to stop.
    /// </summary>
    private const string StandInServer = """
        #!/bin/bash
        # Records where and how it was started, then serves on a loopback port of the system's choosing
        # until stopped, its address written to the file given with --Server:AddressFile. With
        # FAKE_LISTEN_AFTER_GAME set, it listens only once the game has started.
        echo $$ >"$FAKE_SERVER_REPORT.pid"
        echo "cwd $PWD" >>"$FAKE_SERVER_REPORT"
        printf 'arg %s\n' "$@" >>"$FAKE_SERVER_REPORT"
        while [ $# -gt 0 ]; do
            case $1 in
                --Server:AddressFile) file=$2; shift 2 ;;
                *) shift ;;
            esac
        done
        [ -z "${FAKE_SERVER_FAILS:-}" ] || exit 3
        if [ -n "${FAKE_NEVER_LISTEN:-}" ]; then
            trap 'echo stopping >>"$FAKE_SERVER_REPORT"; exit 0' TERM
            while :; do sleep 0.1; done
        fi
        if [ -n "${FAKE_LISTEN_AFTER_GAME:-}" ]; then
            for ((i = 0; i < 600; i++)); do
                [ -e "$FAKE_GAME_REPORT.started" ] && break
                sleep 0.1
            done
        fi
        exec python3 -c '
        import http.server, os, signal, sys
        def stop(*_):
            open(os.environ["FAKE_SERVER_REPORT"], "a").write("stopping\n")
            sys.exit(0)
        signal.signal(signal.SIGTERM, stop)
        s = http.server.HTTPServer(("127.0.0.1", 0), http.server.SimpleHTTPRequestHandler)
        open(sys.argv[1] + ".tmp", "w").write("http://127.0.0.1:%d\n" % s.server_address[1])
        os.replace(sys.argv[1] + ".tmp", sys.argv[1])
        s.serve_forever()' "$file"
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-start-" + Guid.NewGuid().ToString("N"));
    private readonly string _install;
    private readonly ScratchPlayer _player;

    public StartScriptTests()
    {
        _install = Path.Combine(_folder, "opt", "acorn");
        Directory.CreateDirectory(Path.Combine(_install, "lib"));
        // File.Copy keeps the Unix mode and the script is started directly, so it must be
        // executable in the repository.
        File.Copy(Repository.PathOf("packaging", "linux", "acorn"), Path.Combine(_install, "acorn"));
        File.Copy(Repository.PathOf("scripts", "local-server.sh"), Path.Combine(_install, "local-server.sh"));
        Script(Path.Combine(_install, "lib", "Acorn"), StandInGame);
        _player = new ScratchPlayer(Path.Combine(_folder, "home"));
    }

    /// <summary>
    /// Also the stem of the .started file and, for a second player, of the .other report.
    /// </summary>
    private string GameReport => Path.Combine(_folder, "game.report");

    private string ServerReport => Path.Combine(_folder, "server.report");

    /// <summary>
    /// The process is killed before the folder it works in is deleted. No process number file means
    /// no server ran. GetProcessById throws ArgumentException for a process that is gone, and Kill
    /// may throw InvalidOperationException for one that ends meanwhile; neither may keep the folder
    /// from being deleted.
    /// </summary>
    public void Dispose()
    {
        // A stand-in server that the script failed to stop must not outlive the test.
        if (File.Exists(ServerReport + ".pid") && int.TryParse(File.ReadAllText(ServerReport + ".pid"), out int pid))
        {
            try
            {
                using var left = System.Diagnostics.Process.GetProcessById(pid);
                left.Kill();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Already gone, as it should be.
            }
        }
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_server_is_started_in_the_players_data_folder_on_a_port_of_its_own_handed_to_the_game_and_stopped_when_the_game_exits()
    {
        WithServer();

        // A status of 7 cannot be mistaken for success or a common script error, and "two words"
        // shows that an argument with a space stays one argument.
        Shell.Result run = Start(new() { ["FAKE_EXIT"] = "7" }, "--level", "3", "two words");

        Assert.True(run.ExitCode == 7, "the game's exit status was not passed on: " + run.Describe());
        string[] game = File.ReadAllLines(GameReport);
        Assert.Equal(["arg --level", "arg 3", "arg two words"], game[..3]);
        Assert.Matches(@"^url http://127\.0\.0\.1:[0-9]+/Handler\.ashx$", game[3]);
        Assert.Equal("answered", game[4]);
        string data = Path.Combine(_player.Storage, "server");
        string[] server = File.ReadAllLines(ServerReport);
        Assert.Equal("cwd " + data, server[0]);
        // Port 0 in --urls lets the system choose a free port; the server tells the real one
        // through the address file.
        Assert.Equal(["arg --contentRoot", "arg " + Path.Combine(_install, "lib"), "arg --urls", "arg http://127.0.0.1:0", "arg --Server:AddressFile"], server[1..6]);
        // The rest of the file name differs from run to run, so only its beginning is compared.
        Assert.StartsWith("arg " + Path.Combine(data, "address."), server[6], StringComparison.Ordinal);
        Assert.Equal("arg --Server:ExitWithProcess", server[7]);
        Assert.True(File.Exists(Path.Combine(data, "server.log")), "the server's output went nowhere");
        int port = new Uri(game[3]["url ".Length..]).Port;
        Assert.False(ScratchPlayer.Answers(port), "the server still answers after the game exited");
        // Null here means that no address file with a usable address was left behind.
        Assert.Null(_player.LocalServerPort());
    }

    [Fact]
    public void The_game_starts_at_once_while_its_server_is_still_starting_and_finds_it_once_it_listens()
    {
        WithServer();

        // The server waits for the game's .started file before it listens. A script that held the
        // game back until the address was there would stall, as the server gives up waiting only
        // after about 60 seconds and Start allows one minute.
        Shell.Result run = Start(new() { ["FAKE_LISTEN_AFTER_GAME"] = "1" }, []);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal("address written at the start: no", File.ReadAllText(GameReport + ".started").Trim());
        string[] game = File.ReadAllLines(GameReport);
        Assert.Matches(@"^url http://127\.0\.0\.1:[0-9]+/Handler\.ashx$", game[^2]);
        Assert.Equal("answered", game[^1]);
        Assert.Null(_player.LocalServerPort());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_game_quits_a_listening_server_is_asked_to_stop_and_one_still_starting_is_ended_outright(bool listened)
    {
        WithServer();

        Shell.Result run = Start(new() { ["FAKE_WAIT"] = listened ? "100" : "5", ["FAKE_NEVER_LISTEN"] = listened ? "" : "1" }, []);

        Assert.True(run.ExitCode == 0, run.Describe());
        string[] game = File.ReadAllLines(GameReport);
        Assert.Equal(listened ? "answered" : "silent", game[^1]);
        int pid = int.Parse(File.ReadAllText(ServerReport + ".pid"), System.Globalization.CultureInfo.InvariantCulture);
        if (listened)
        {
            // The script is done once the server takes no more connections; the server ends its orderly stop by itself.
            Assert.False(ScratchPlayer.Answers(new Uri(game[^2]["url ".Length..]).Port), "the server still answers after the script exited");
            // Allows up to 30 seconds (300 turns of 100 ms), and only for the server that was
            // listening; one that was still starting has to be gone when the script returns.
            for (int i = 0; i < 300 && IsRunning(pid); i++)
            {
                Thread.Sleep(100);
            }
        }
        Assert.False(IsRunning(pid), "the server outlived the script");
        Assert.Equal(listened, File.ReadAllLines(ServerReport).Contains("stopping"));
        Assert.Null(_player.LocalServerPort());
        Assert.DoesNotContain("acorn: the local server", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_ends_without_starting_is_reported_while_the_game_plays_on_without_it()
    {
        WithServer();

        // The server exits with status 3 before it writes an address, while the game goes on for
        // about four seconds (two loops of 20 turns), so the server ends during play.
        Shell.Result run = Start(new() { ["FAKE_WAIT"] = "20", ["FAKE_SERVER_FAILS"] = "1" }, []);

        Assert.True(run.ExitCode == 0, run.Describe());
        // "arg " stands for no arguments and "url " for no address, both with the trailing space.
        Assert.Equal(["arg ", "url ", "silent"], File.ReadAllLines(GameReport));
        string log = Path.Combine(_player.Storage, "server", "server.log");
        Assert.Contains("acorn: the local server has ended without starting (its log: " + log + "); the game plays without it", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no process has that number, which counts as not
    /// running.
    /// </summary>
    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    [Fact]
    public async Task A_server_at_the_old_fixed_port_is_never_used_and_two_users_playing_at_once_each_have_their_own()
    {
        WithServer();
        // The listener takes the fixed port, so a script that looked for a server there would find
        // this one.
        var stranger = new TcpListener(IPAddress.Loopback, 5080);
        bool strangerListens = TryStart(stranger);
        var other = new ScratchPlayer(Path.Combine(_folder, "other-home"));
        try
        {
            // Start blocks until the script ends, so each run gets a task of its own and the two
            // overlap.
            Task<Shell.Result> mine = Task.Run(() => Start(new() { ["FAKE_WAIT"] = "30" }, []));
            // The second game writes to its own report through the override; otherwise the lines
            // of both would mix in one file.
            Task<Shell.Result> theirs = Task.Run(() => Start(new() { ["FAKE_WAIT"] = "30", ["FAKE_GAME_REPORT"] = GameReport + ".other" }, other, []));
            Shell.Result[] runs = await Task.WhenAll(mine, theirs);

            Assert.True(runs[0].ExitCode == 0, runs[0].Describe());
            Assert.True(runs[1].ExitCode == 0, runs[1].Describe());
            string[] myGame = File.ReadAllLines(GameReport), theirGame = File.ReadAllLines(GameReport + ".other");
            Assert.Equal("answered", myGame[^1]);
            Assert.Equal("answered", theirGame[^1]);
            // The second last line is the "url" line, so different lines mean different ports.
            Assert.NotEqual(myGame[^2], theirGame[^2]);
            Assert.DoesNotContain(":5080/", myGame[^2], StringComparison.Ordinal);
            Assert.True(Directory.Exists(Path.Combine(other.Storage, "server")), "the other user's server did not run in the other user's folder");
        }
        finally
        {
            // Stopped only if this test opened it; otherwise the port belongs to another process.
            if (strangerListens)
            {
                stranger.Stop();
            }
        }
    }

    [Fact]
    public void A_copy_started_while_another_holds_the_storage_folder_starts_no_server()
    {
        WithServer();
        // The folder is made beforehand because the lock file is opened in it before the script
        // runs. The lock is held until the method ends, so it covers the whole run.
        Directory.CreateDirectory(_player.Storage);
        // The first copy's lock, as the game takes it.
        using var held = new FileStream(Path.Combine(_player.Storage, "Acorn.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        Shell.Result run = Start(new() { ["FAKE_WAIT"] = "5" }, []);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(["arg ", "url ", "silent"], File.ReadAllLines(GameReport));
        Assert.False(File.Exists(ServerReport), "the refused copy started a server");
    }

    /// <summary>
    /// Gives false when the port is already taken, which tells the caller not to stop the listener.
    /// </summary>
    private static bool TryStart(TcpListener listener)
    {
        try
        {
            listener.Start();
            return true;
        }
        catch (SocketException)
        {
            // Something of the machine's own holds the port: it stands in for the stranger just as well.
            return false;
        }
    }

    /// <summary>
    /// The first case passes ordinary arguments but has no server installed; the other two have one
    /// and must still not start it. For "--level 2" the report reads "arg --level", "arg 2", "url
    /// ", "silent".
    /// </summary>
    [Theory]
    [InlineData(false, "--level", "2")]
    [InlineData(true, "--version")]
    [InlineData(true, "--help")]
    public void The_game_runs_alone_without_a_packaged_server_and_for_its_version_and_help(bool serverPackaged, params string[] args)
    {
        if (serverPackaged)
        {
            WithServer();
        }

        Shell.Result run = Start(new() { ["FAKE_WAIT"] = "5" }, args);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal([.. args.Select(a => "arg " + a), "url ", "silent"], File.ReadAllLines(GameReport));
        Assert.False(File.Exists(ServerReport), "a server was started");
        // Not even the folder may appear, so asking for the version or help leaves no server data
        // behind.
        Assert.False(Directory.Exists(Path.Combine(_player.Storage, "server")), "the server's folder was made");
    }

    [Fact]
    public void A_server_log_grown_past_its_limit_is_moved_aside_before_the_next_start_and_three_old_ones_are_kept()
    {
        WithServer();
        string data = Path.Combine(_player.Storage, "server");
        Directory.CreateDirectory(data);
        string log = Path.Combine(data, "server.log");
        File.WriteAllText(log, new string('x', 200));
        File.WriteAllText(log + ".1", "one");
        File.WriteAllText(log + ".2", "two");
        File.WriteAllText(log + ".3", "three");

        // The log of 200 bytes is over the limit of 100, so each file moves up one place:
        // server.log to .1, "one" to .2, "two" to .3, and "three" is dropped.
        Shell.Result run = Start(new() { ["ACORN_SERVER_LOG_BYTES"] = "100" });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(new string('x', 200), File.ReadAllText(log + ".1"));
        Assert.Equal(("one", "two"), (File.ReadAllText(log + ".2"), File.ReadAllText(log + ".3")));
        Assert.False(File.Exists(log + ".4"), "more than three old logs are kept");
        // The new log may be missing or hold the second server's output, but none of the old text.
        Assert.DoesNotContain("xxxx", File.Exists(log) ? File.ReadAllText(log) : "", StringComparison.Ordinal);

        // Under the limit, the log goes on where it was.
        string kept = File.Exists(log) ? File.ReadAllText(log) : "";
        // With a limit of 100000 the log is not moved: .1 stays as it was, and the log still
        // begins with its earlier text because the server's output is appended.
        Start(new() { ["ACORN_SERVER_LOG_BYTES"] = "100000" });
        Assert.Equal(new string('x', 200), File.ReadAllText(log + ".1"));
        Assert.StartsWith(kept, File.ReadAllText(log), StringComparison.Ordinal);
    }

    /// <summary>Packages a server beside the game, as package.sh does: in the game's folder, linked from the top.</summary>
    private void WithServer()
    {
        // Has to run before Start. The link's target is relative and resolves from the
        // installation folder, so it leads to lib/Acorn.Server there.
        Script(Path.Combine(_install, "lib", "Acorn.Server"), StandInServer);
        File.CreateSymbolicLink(Path.Combine(_install, "acorn-server"), Path.Combine("lib", "Acorn.Server"));
    }

    private Shell.Result Start(Dictionary<string, string> extra, params string[] args) => Start(extra, _player, args);

    /// <summary>
    /// Runs the installed script with the player's environment, home folder and the paths of both
    /// reports. The extra variables are set last, so they win over the defaults, as the second
    /// player's FAKE_GAME_REPORT does.
    /// </summary>
    private Shell.Result Start(Dictionary<string, string> extra, ScratchPlayer player, params string[] args)
    {
        Dictionary<string, string> env = player.Environment();
        env["FAKE_GAME_REPORT"] = GameReport;
        env["FAKE_SERVER_REPORT"] = ServerReport;
        foreach ((string key, string value) in extra)
        {
            env[key] = value;
        }
        return Shell.Run(Path.Combine(_install, "acorn"), args, TimeSpan.FromMinutes(1), player.Home, env);
    }

    private static void Script(string path, string text)
    {
        // A raw string literal takes the line endings of the source file, and with "\r\n" the
        // system would look for an interpreter named "/bin/bash\r". The literal also ends without
        // a newline, so one is added.
        File.WriteAllText(path, text.Replace("\r\n", "\n", StringComparison.Ordinal) + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }
}
