using System.Runtime.InteropServices;

namespace Acorn.Engine.SDL3;

/// <summary>
/// The system libraries the window needs on an X11 desktop, with the Debian packages that hold them,
/// and which of them this machine cannot load: when the window system cannot be reached, they tell a
/// missing library from a missing display.
/// </summary>
public static class WindowLibraries
{
    /// <summary>Library file and Debian package, for every library without which no window opens.</summary>
    public static readonly IReadOnlyList<(string File, string Package)> Required =
    [
        ("libX11.so.6", "libx11-6"),
        ("libXext.so.6", "libxext6"),
        ("libGL.so.1", "libgl1"),
    ];

    /// <summary>The required libraries that cannot be loaded here, in the order of <see cref="Required"/>.</summary>
    public static IReadOnlyList<(string File, string Package)> Missing(Func<string, bool>? canLoad = null)
    {
        canLoad ??= static file =>
        {
            if (!NativeLibrary.TryLoad(file, out IntPtr handle))
            {
                return false;
            }
            NativeLibrary.Free(handle);
            return true;
        };
        return Required.Where(library => !canLoad(library.File)).ToList();
    }

    /// <summary>What the player reads when the window cannot open for lack of <paramref name="missing"/> (not empty).</summary>
    public static string Message(IReadOnlyList<(string File, string Package)> missing) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "无法打开游戏窗口：缺少系统库 {0}。请安装软件包 {1}（例如 sudo apt install {1}）后再启动。\n" +
            "The window cannot open: the system libraries {0} are missing; install the packages {1}.",
            string.Join(", ", missing.Select(static m => m.File)), string.Join(" ", missing.Select(static m => m.Package).Distinct()));
}
