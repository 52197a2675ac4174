using System.Net;
using System.Net.Sockets;

namespace Acorn.Package.Tests;

/// <summary>
/// A player's account on a machine without .NET: its own home and XDG folders, a PATH holding only a few
/// system tools (no dotnet) and the test's X display.
/// </summary>
internal sealed class ScratchPlayer
{
    /// <summary>The system tools a player's PATH offers here; dotnet is not among them.</summary>
    private static readonly string[] Tools = ["bash", "sh", "env", "readlink", "dirname", "mkdir", "rm", "flock", "sleep", "cat", "wc", "mv", "python3"];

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
    }

    public string Home { get; }

    /// <summary>The XDG_DATA_HOME given to the game, apart from the default under the home folder.</summary>
    public string DataHome { get; }

    /// <summary>Where the game keeps its profile, settings and log for this player.</summary>
    public string Storage => Path.Combine(DataHome, "Acorn");

    public string Bin { get; }

    /// <summary>
    /// The port of this player's local server, from the address file the server wrote for the copy of
    /// the game that started it; null while there is none.
    /// </summary>
    public int? LocalServerPort()
    {
        string folder = Path.Combine(Storage, "server");
        string? file = Directory.Exists(folder) ? Directory.GetFiles(folder, "address.*").FirstOrDefault(f => !f.EndsWith(".tmp", StringComparison.Ordinal)) : null;
        string text = file == null ? "" : File.ReadAllText(file).Trim();
        return Uri.TryCreate(text, UriKind.Absolute, out Uri? address) ? address.Port : null;
    }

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
