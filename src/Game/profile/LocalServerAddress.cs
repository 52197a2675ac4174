using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

/// <summary>
/// The file in which the player's own local server, started beside this copy of the game, writes its
/// address once it listens (one line, "http://127.0.0.1:PORT", written whole by a rename). The start
/// script starts the game at once and hands it this file instead of the address, so the game reads it
/// when it first needs the server; until the file is there the server is still starting.
/// </summary>
public sealed class LocalServerAddress(string path)
{
    private const long MaxBytes = 4096;

    private bool badReported;

    /// <summary>The file's path.</summary>
    public string Path { get; } = path;

    /// <summary>
    /// The server's base URL (its address followed by "/Handler.ashx"), or null while the file is not
    /// there or holds no loopback http address with a port of its own (such a file is logged once, and never used:
    /// the game asks no server but the one started for it).
    /// </summary>
    public string? TryRead()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                return null;
            }
            text = BoundedFile.ReadAllText(Path, MaxBytes).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone again between the look and the read (the copy that made it has stopped its server), or unreadable.
            ReportOnce("本地服务器地址文件无法读取：{0}：{1}", e.Message);
            return null;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out Uri? address) && address.Scheme == Uri.UriSchemeHttp && address.IsLoopback
            && address.Port > 0 && !address.IsDefaultPort && address.AbsolutePath == "/" && address.Query.Length == 0)
        {
            return address.GetLeftPart(UriPartial.Authority) + "/Handler.ashx";
        }
        ReportOnce("本地服务器地址文件有误，不会使用：{0}：{1}", text);
        return null;
    }

    private void ReportOnce(string format, string detail)
    {
        if (!badReported)
        {
            badReported = true;
            Debuger.Error(format, Path, detail);
        }
    }
}
