using Acorn.Engine.Zip;

namespace Acorn.Tools.DataPacker;

/// <summary>
/// Packs a folder into the game's password-protected data archive:
/// <c>dotnet run --project tools/DataPacker -- &lt;sourceDir&gt; &lt;zipPath&gt; [password]</c>.
/// </summary>
public static class Program
{
    /// <summary>The archive password of the game's build (the default of the game's build setting).</summary>
    public const string DefaultPassword = "acornvault";

    public static int Main(string[] args)
    {
        if (args.Length is < 2 or > 3 || args[0] is "-h" or "--help")
        {
            Console.Error.WriteLine("usage: DataPacker <sourceDir> <zipPath> [password]   (default password \"" + DefaultPassword + "\")");
            return 2;
        }
        string source = args[0];
        string zipPath = args[1];
        string password = args.Length == 3 ? args[2] : DefaultPassword;
        if (password.Length == 0)
        {
            Console.Error.WriteLine("DataPacker: the password must not be empty");
            return 2;
        }
        try
        {
            int entries = PasswordZip.Create(source, zipPath, password, SourceDate());
            Console.WriteLine($"DataPacker: packed {entries} entries of {Path.GetFullPath(source)} into {Path.GetFullPath(zipPath)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("DataPacker: " + e.Message);
            return 1;
        }
    }
    /// <summary>The date of a reproducible build (SOURCE_DATE_EPOCH, seconds since 1970) for every entry; null dates entries by their files.</summary>
    private static DateTime? SourceDate() =>
        long.TryParse(Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long seconds)
            ? DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime
            : null;
}
