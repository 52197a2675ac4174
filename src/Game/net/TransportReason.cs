using System.Globalization;

namespace Acorn.Game.net;

/// <summary>
/// The player's reason for a request that failed on its way to or from the server, in Chinese; the
/// request's own error text (in English, with addresses) belongs in the log only.
/// </summary>
public static class TransportReason
{
    public const string Unreachable = "无法连接到服务器，请检查网络后再试";
    public const string TimedOut = "服务器没有及时回应，请稍后再试";
    public const string ServerError = "服务器暂时无法处理请求（{0}）";
    public const string BadReply = "服务器的回复无法使用";
    public const string Cancelled = "请求已取消";
    public const string Other = "网络出错，请稍后再试";

    /// <summary>The reason to show for the transport error <paramref name="error"/> of a web request.</summary>
    public static string ForPlayer(string? error)
    {
        string e = error ?? "";
        if (e.StartsWith("Connection failed", StringComparison.Ordinal))
        {
            return Unreachable;
        }
        if (e.StartsWith("Timeout", StringComparison.Ordinal))
        {
            return TimedOut;
        }
        if (e.StartsWith("HTTP ", StringComparison.Ordinal) && e.Length >= 8 && int.TryParse(e.AsSpan(5, 3), NumberStyles.None, CultureInfo.InvariantCulture, out int status))
        {
            return string.Format(CultureInfo.InvariantCulture, ServerError, status);
        }
        if (e.StartsWith("Too large", StringComparison.Ordinal))
        {
            return BadReply;
        }
        if (e.StartsWith("Aborted", StringComparison.Ordinal))
        {
            return Cancelled;
        }
        return Other;
    }
}
