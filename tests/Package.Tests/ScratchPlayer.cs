using System.Net;
using System.Net.Sockets;
using Acorn.Tests.Shared;

namespace Acorn.Package.Tests;

/// <summary>
/// A player's account on a machine without .NET: its own home and XDG folders, a PATH holding only a few
/// system tools (no dotnet), the test's X display, and a free loopback port standing in for the game
/// server's address.
/// </summary>
internal sealed class ScratchPlayer
{
    /// <summary>The system tools a player's PATH offers here; dotnet is not among them.</summary>
    private static readonly string[] Tools = ["bash", "sh", "env", "readlink", "dirname", "mkdir", "sleep", "cat", "wc", "mv", "python3"];

    public ScratchPlayer(string home)
    {
        Home = home;
        DataHome = Path.Combine(home, "xdg-data");
        Bin = Path.Combine(home, "bin");
        Directory.CreateDirectory(DataHome);
        Directory.CreateDirectory(Bin);
        foreach (string tool in Tools)
        {
            string? found = new[] { "/usr/bin", "/bin" }.Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);
            if (found != null)
            {
                File.CreateSymbolicLink(Path.Combine(Bin, tool), found);
            }
        }
        ServerPort = LoopbackPort.Free();
    }

    public string Home { get; }

    /// <summary>The XDG_DATA_HOME given to the game, apart from the default under the home folder.</summary>
    public string DataHome { get; }

    /// <summary>Where the game keeps its profile, settings and log for this player.</summary>
    public string Storage => Path.Combine(DataHome, "Acorn");

    public string Bin { get; }

    public int ServerPort { get; }

    public Dictionary<string, string> Environment()
    {
        var env = new Dictionary<string, string>
        {
            ["HOME"] = Home,
            ["PATH"] = Bin,
            ["LANG"] = "C.UTF-8",
            ["XDG_DATA_HOME"] = DataHome,
            ["XDG_CONFIG_HOME"] = Path.Combine(Home, "xdg-config"),
            ["XDG_CACHE_HOME"] = Path.Combine(Home, "xdg-cache"),
            ["ACORN_SERVER_ADDRESS"] = "127.0.0.1:" + ServerPort,
        };
        // The game's windows open on the package tests' own display, out of the way of other tests' input.
        env["DISPLAY"] = PrivateDisplay.Display;
        return env;
    }

    public Shell.Result Run(string command, params string[] args) =>
        Shell.Run(command, args, TimeSpan.FromMinutes(2), Home, Environment());

    /// <summary>Makes sure the package tests' own display is up, failing with the reason when it cannot start.</summary>
    public static void RequireDisplay() => _ = PrivateDisplay.Display;

    /// <summary>Whether something accepts connections at 127.0.0.1:<paramref name="port"/>.</summary>
    public static bool Answers(int port)
    {
        using var client = new TcpClient();
        try
        {
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
