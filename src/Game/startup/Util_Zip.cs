using System.Reflection;
using Acorn.Engine.Zip;

namespace Acorn.Game.startup;

/// <summary>
/// Extracts the game's data archive with the archive password of the build. The password is the
/// build setting <c>AcornDataPassword</c> (default "acornvault"), baked into this assembly as
/// assembly metadata by build/DataPassword.props; the same value is handed to the packer.
/// </summary>
public static class Util_Zip
{
    /// <summary>Key of the assembly metadata that carries the archive password.</summary>
    public const string PasswordMetadataKey = "AcornDataPassword";

    /// <summary>The password used when the build sets none.</summary>
    public const string DefaultPassword = "acornvault";

    private static readonly string Pd = ReadBuildPassword();

    /// <summary>The archive password of this build.</summary>
    internal static string Password => Pd;

    /// <summary>
    /// Extracts every entry of the archive read from <paramref name="zipStream"/> into
    /// <paramref name="dirPath"/>: names as UTF-8, existing files overwritten, dates not restored,
    /// entries that would leave the folder refused before anything is written. After each entry
    /// <paramref name="progress"/> gets (entries done, total entries). The stream is closed at the end.
    /// Throws <see cref="PasswordZipException"/> (wrong password, corrupt or refused archive) or
    /// <see cref="IOException"/>.
    /// </summary>
    /// <returns><paramref name="dirPath"/>.</returns>
    public static string ExtractZip(Stream zipStream, string dirPath, Action<long, long>? progress)
    {
        PasswordZip.Extract(zipStream, dirPath, Pd, progress);
        return dirPath;
    }

    private static string ReadBuildPassword()
    {
        foreach (AssemblyMetadataAttribute attribute in typeof(Util_Zip).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == PasswordMetadataKey && !string.IsNullOrEmpty(attribute.Value))
            {
                return attribute.Value;
            }
        }
        return DefaultPassword;
    }
}
