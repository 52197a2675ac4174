using System.Diagnostics;

namespace Acorn.Server;

/// <summary>
/// One line per request: at Debug normally, at Warning when the client is at fault (4xx but a
/// plain 404), at Error for the server's own faults (5xx); each with the client address and the
/// trace id, never a stack trace for a client's fault.
/// </summary>
public static class RequestLog
{
    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app)
    {
        ILogger log = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger("Acorn.Server.Requests");
        return app.Use(async (context, next) =>
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                int status = context.Response.StatusCode;
                LogLevel level = status >= 500 ? LogLevel.Error : status >= 400 && status != StatusCodes.Status404NotFound ? LogLevel.Warning : LogLevel.Debug;
                if (log.IsEnabled(level))
                {
                    log.Log(level, "{Method} {Path} {Status} in {Milliseconds:0.0} ms from {Client}, trace {TraceId}",
                        context.Request.Method, context.Request.Path.Value, status, Stopwatch.GetElapsedTime(start).TotalMilliseconds,
                        ClientLimits.ClientAddress(context), Activity.Current?.TraceId.ToString() ?? context.TraceIdentifier);
                }
            }
        });
    }
}
