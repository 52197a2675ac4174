namespace Acorn.Game.startup;

/// <summary>
/// The file in the storage folder where a launch that compiles its code at run time records the methods
/// it compiled; the launcher makes it before the installer runs, and so it does not make a new player's
/// folder look like someone else's.
/// </summary>
public static class StartupProfileFile
{
    public const string Name = "startup.jitprofile";
}
