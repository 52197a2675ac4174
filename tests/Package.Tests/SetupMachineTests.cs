using System.Diagnostics;
using Acorn.Tests.Shared;

namespace Acorn.Package.Tests;

/// <summary>
/// The scripts' .NET set-up on a distribution without a dotnet-sdk-10.0 package (Debian 12): the official
/// install script, here a local stand-in served over HTTP, puts the SDK into the user's folder, and later
/// runs use it without downloading again. apt is a stand-in too, one that knows no such package.
/// </summary>
public sealed class SetupMachineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-setup-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly string _bin;
    private readonly string _www;
    /// <summary>
    /// Null until StartStandIn and again after StopStandIn.
    /// </summary>
    private Process? _server;

    public SetupMachineTests()
    {
        _bin = Path.Combine(_folder, "bin");
        _www = Path.Combine(_folder, "www");
        Directory.CreateDirectory(_bin);
        Directory.CreateDirectory(_www);
        // These links and the scripts below are all the script finds on its PATH, with no dotnet
        // among them. A tool that setup-machine.sh newly needs has to be added here, or the script
        // fails with "command not found".
        foreach (string tool in new[] { "bash", "sh", "env", "id", "grep", "mktemp", "rm", "cat", "mkdir", "chmod", "dirname", "curl" })
        {
            string? found = new[] { "/usr/bin", "/bin" }.Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);
            Assert.True(found != null, $"the test needs {tool}");
            File.CreateSymbolicLink(Path.Combine(_bin, tool), found);
        }
        Script(_bin, "apt-get", "exit 0");
        // Reports the package without a candidate version, which sends the script to the download.
        Script(_bin, "apt-cache", "echo 'dotnet-sdk-10.0:'; echo '  Installed: (none)'; echo '  Candidate: (none)'");
        // Runs the given command as the same user, so the test needs no password and changes
        // nothing on the machine.
        Script(_bin, "sudo", "exec \"$@\"");
        // The stand-in of dotnet-install.sh: an SDK whose dotnet only lists itself.
        Script(_www, "dotnet-install.sh", """
            dir=
            channel=
            while [ $# -gt 0 ]; do
                case $1 in
                    --install-dir) dir=$2; shift 2 ;;
                    --channel) channel=$2; shift 2 ;;
                    *) shift ;;
                esac
            done
            [ "$channel" = 10.0 ] || { echo "asked for channel '$channel'" >&2; exit 1; }
            mkdir -p "$dir"
            printf '#!/bin/sh\n[ "$1" = --list-sdks ] && echo "10.0.100 [%s/sdk]"\nexit 0\n' "$dir" >"$dir/dotnet"
            chmod +x "$dir/dotnet"
            """);
    }

    [Fact]
    public void Without_a_distribution_package_the_SDK_comes_into_the_users_folder_and_is_used_from_then_on()
    {
        string home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        int port = StartStandIn();

        Shell.Result first = EnsureDotnet(home, port);

        Assert.True(first.ExitCode == 0, first.Describe());
        Assert.Contains("needs the internet", first.Output, StringComparison.Ordinal);
        string userDotnet = Path.Combine(home, ".dotnet", "dotnet");
        Assert.Contains("dotnet is " + userDotnet, first.Output, StringComparison.Ordinal);
        Assert.Contains("10.0.100", first.Output, StringComparison.Ordinal);

        // Later runs find it there, with the download gone.
        StopStandIn();
        // The same port is given although nothing serves there now, so another download attempt
        // could not succeed.
        Shell.Result later = EnsureDotnet(home, port);
        Assert.True(later.ExitCode == 0, later.Describe());
        Assert.DoesNotContain("installing", later.Output, StringComparison.Ordinal);
        Assert.Contains("dotnet is " + userDotnet, later.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_internet_the_set_up_stops_and_says_what_it_could_not_download()
    {
        string home = Path.Combine(_folder, "offline");
        Directory.CreateDirectory(home);

        // The port is free and no server is started on it, so the download is refused at once, as
        // it would be without a connection.
        Shell.Result run = EnsureDotnet(home, LoopbackPort.Free());

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("could not download", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(home, ".dotnet", "dotnet")), "an SDK appeared without a download");
    }

    /// <summary>
    /// Sources the script and calls its function in one shell, so a PATH that ensure_dotnet changes
    /// still holds for the two commands after it, which print the dotnet found and its SDKs. With
    /// set -e a failing ensure_dotnet ends the shell before them, and its status becomes the exit
    /// code.
    /// </summary>
    private Shell.Result EnsureDotnet(string home, int port)
    {
        string setup = Repository.PathOf("scripts", "setup-machine.sh");
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["PATH"] = _bin,
            ["ACORN_DOTNET_INSTALL_URL"] = $"http://127.0.0.1:{port}/dotnet-install.sh",
        };
        return Shell.Run("/bin/bash", ["-c", $"set -euo pipefail; SETUP_NAME=test.sh; source '{setup}'; ensure_dotnet; echo \"dotnet is $(command -v dotnet)\"; dotnet --list-sdks"],
            TimeSpan.FromMinutes(1), home, environment);
    }

    /// <summary>Serves the stand-in download folder on a free loopback port; returns the port once it answers.</summary>
    private int StartStandIn()
    {
        int port = LoopbackPort.Free();
        var start = new ProcessStartInfo("python3") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-m", "http.server", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--directory", _www })
        {
            start.ArgumentList.Add(a);
        }
        _server = Process.Start(start)!;
        // The output is read and thrown away: http.server logs every request, and a full pipe that
        // nobody reads would block it.
        _server.ErrorDataReceived += (_, _) => { };
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        // Tries to connect every 50 ms. A server that has exited fails the test at once, one that
        // stays silent after 30 seconds.
        for (var waited = Stopwatch.StartNew(); !ScratchPlayer.Answers(port); Thread.Sleep(50))
        {
            Assert.False(_server.HasExited, "the stand-in download server stopped");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the stand-in download server did not answer");
        }
        return port;
    }

    /// <summary>
    /// May be called twice, as the first test does through Dispose, since the field is cleared at
    /// the end. Waiting for the exit makes sure the port is closed before the caller goes on.
    /// </summary>
    private void StopStandIn()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server?.Dispose();
        _server = null;
    }

    /// <summary>
    /// Writes a shell script that its owner can run (mode 744); the one in www is only downloaded.
    /// </summary>
    private static void Script(string folder, string name, string body)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    /// <summary>
    /// The server is stopped first because it serves from the folder that is then deleted. The
    /// links in bin are removed, not the tools they point to.
    /// </summary>
    public void Dispose()
    {
        StopStandIn();
        Directory.Delete(_folder, recursive: true);
    }
}
