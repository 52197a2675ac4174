using Acorn.Game.context;
using Acorn.Engine.Log;
using Acorn.Engine.SDL3;
using Acorn.Engine.Storage;
using Acorn.Game.scene;
using Acorn.Game.startup;

namespace Acorn.Desktop;

/// <summary>The desktop executable: reads the command line, sets up the folders and the log, opens the window and runs the scene.</summary>
public static class Program
{
    /// <summary>Starts the game with its own scene (the demo scene with --demo).</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--version"))
        {
            Console.WriteLine(AppVersion.Line);
            return 0;
        }
        // The game's own options are checked before a window opens, so a typo gets a clear answer.
        try
        {
            GameLaunchOptions.Parse(args).CheckLevel(KnownLevelCount(args));
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("Acorn: " + e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            Console.Error.WriteLine(GameLaunchOptions.Usage);
            return 2;
        }
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(DesktopOptions.Usage);
            Console.WriteLine(GameLaunchOptions.Usage);
            return 0;
        }
        return Launch(args, GameScene.Build);
    }

    // The ordinary levels the game will have with these folders; null when the folder options are broken (reported later) or the data cannot be read.
    private static int? KnownLevelCount(string[] args)
    {
        try
        {
            AppFolders.Configure(args);
        }
        catch (ArgumentException)
        {
            return null;
        }
        return Acorn.Game.levels.OrdinaryLevelCount.Find(AppFolders.Storage, AppFolders.Assets);
    }

    /// <summary>Runs the desktop game with <paramref name="gameScene"/> (the demo scene when null or with --demo); returns the exit code.</summary>
    public static int Launch(string[] args, SceneBuilder? gameScene)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(AppFolders.Configure(args));
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            string message = e is ArgumentException { ParamName: { } p } ? e.Message.Replace($" (Parameter '{p}')", "", StringComparison.Ordinal) : e.Message;
            Console.Error.WriteLine("Acorn: " + message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(AppVersion.Line);
            return 0;
        }

        string storage;
        try
        {
            storage = AppFolders.EnsureStorage();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ErrorBox.Show($"无法创建存档文件夹 {AppFolders.Storage}（{e.Message}）。请检查这个文件夹的权限，或用 --storage 指定另一个。\ncannot create the storage folder {AppFolders.Storage}: {e.Message}", options.Interactive);
            return 1;
        }
        // One copy per storage folder; a second one only says so and touches no file there.
        bool firstCopy = SingleCopy.TryTake(storage, out FolderLock? storageLock);
        using FolderLock? heldUntilExit = storageLock;
        string log = storage + "/log.txt";
        // An error on another thread ends the process: it still leaves its report beside the log.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                Crashed(error, storage, log, options.Interactive);
            }
        };
        if (firstCopy)
        {
            StartupJitProfile.Start(storage);
            Debuger.Configure(log);
            Debuger.Log("Acorn: storage {0}, assets {1}", storage, AppFolders.Assets);
        }
        else
        {
            Console.Error.WriteLine("Acorn: " + SingleCopy.Message(storage));
        }

        SceneBuilder scene = !firstCopy ? (world, _) => SingleCopy.BuildAlreadyRunningScreen(world, storage)
            : options.Demo || gameScene == null ? DemoScene.Build : gameScene;
        var hostOptions = new SdlHostOptions
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            WindowSizeGiven = options.WindowSizeGiven,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            KeptScreenshotPath = options.KeptScreenshotPath,
            FrameCountPath = options.FrameCountPath,
            AssetsFolder = AppFolders.Assets,
            Settings = StoredSettings.Current,
            AppVersion = AppVersion.Number,
            IconPath = Path.Combine(AppFolders.Assets, "icon.png"),
            ShippedFontFolder = Path.Combine(AppFolders.Assets, "fonts"),
            Interactive = options.Interactive,
            PrefillTexts = () => GameTexts.All(storage, AppFolders.Assets, typeof(GameScene).Assembly, typeof(Program).Assembly),
            DrawError = static (what, e) => Debuger.Error("Drawing {0} failed: {1}", what, e),
        };
        int exitCode;
        try
        {
            using var host = new SdlHost(hostOptions);
            exitCode = host.Run(world =>
            {
                // In the window a failing component is logged and the game goes on.
                world.Loop.HookError = ReportHookError;
                scene(world, options.Rest);
                if (options.Crash)
                {
                    throw new InvalidOperationException("a crash asked for with --crash");
                }
            });
            // The game ends with its window: what waits to be saved is written now.
            GameStatics.ResetAll();
        }
        catch (Exception e)
        {
            // Last line of defence: the failure goes to the log and a crash report rather than vanishing with the window.
            Crashed(e, storage, log, options.Interactive);
            exitCode = 1;
        }
        if (firstCopy)
        {
            Debuger.Log("Acorn: exit {0}", exitCode);
            Debuger.Configure(null);
        }
        return exitCode;
    }

    /// <summary>Logs an error that stops the game, writes its report beside the log and tells the player where it is.</summary>
    private static void Crashed(Exception error, string storage, string log, bool interactive)
    {
        Debuger.Error("Acorn: stopped by an unexpected error: {0}", error);
        string? report = CrashReport.Write(storage, error);
        Debuger.Error("Acorn: crash report {0}", report ?? "(not written)");
        ErrorBox.Show(CrashReport.Message(report, log), interactive);
    }

    private static void ReportHookError(Acorn.Engine.Scene.Component? where, Exception error) =>
        Debuger.Error("{0} failed: {1}", where == null ? "input or drawing" : $"{where.GetType().Name} on '{PathOf(where.GameObject)}'", error);

    /// <summary>The object's path from its root, as World.Find takes it.</summary>
    private static string PathOf(Acorn.Engine.Scene.GameObject o) =>
        o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
