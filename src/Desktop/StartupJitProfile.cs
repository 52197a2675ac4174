using System.Runtime;
using System.Runtime.CompilerServices;
using Acorn.Game.startup;

namespace Acorn.Desktop;

/// <summary>
/// The methods compiled during a launch, recorded in the storage folder so that the next launch compiles
/// them on other cores while the window opens, instead of on the main thread in the first frames. Only a
/// build that compiles its code at run time records one; natively compiled code has nothing to compile.
/// A storage folder without a record of its own starts from the one kept beside the executable, which
/// the first folder that had one left there.
/// </summary>
public static class StartupJitProfile
{
    /// <summary>The profile's file name in the storage folder (and beside the executable).</summary>
    public const string FileName = StartupProfileFile.Name;

    /// <summary>Replays the last launch's profile, if any, and records this launch's over it.</summary>
    public static void Start(string storage)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }
        string own = Path.Combine(storage, FileName);
        string shared = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(own))
        {
            TryCopy(shared, own);
        }
        else if (!File.Exists(shared))
        {
            TryCopy(own, shared);
        }
        ProfileOptimization.SetProfileRoot(storage);
        ProfileOptimization.StartProfile(FileName);
    }

    // Copies whole or not at all (a launch beside this one reads either no file or a complete one); a
    // folder that cannot be written keeps what it has.
    private static void TryCopy(string from, string to)
    {
        if (!File.Exists(from))
        {
            return;
        }
        string partial = to + "." + Environment.ProcessId + ".tmp";
        try
        {
            File.Copy(from, partial, overwrite: true);
            File.Move(partial, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(partial);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing was made there.
            }
        }
    }
}
