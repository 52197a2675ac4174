using System.Runtime;
using System.Runtime.CompilerServices;

namespace Acorn.Desktop;

/// <summary>
/// The methods compiled during a launch, recorded in the storage folder so that the next launch compiles
/// them on other cores while the window opens, instead of on the main thread in the first frames. Only a
/// build that compiles its code at run time records one; natively compiled code has nothing to compile.
/// </summary>
public static class StartupJitProfile
{
    /// <summary>The profile's file name in the storage folder.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>Replays the last launch's profile, if any, and records this launch's over it.</summary>
    public static void Start(string storage)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(storage);
        ProfileOptimization.StartProfile(FileName);
    }
}
