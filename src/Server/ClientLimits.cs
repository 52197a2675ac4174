using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Acorn.Server;

/// <summary>
/// Who the client is and how much it may ask: the client address (the socket's peer, or the address a
/// trusted proxy forwarded), the per-address request limit (429 with Retry-After beyond it) and the
/// per-address limit on new guest accounts.
/// </summary>
public static class ClientLimits
{
    /// <summary>The address requests are counted by.</summary>
    public static string ClientAddress(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    public static void AddClientLimits(this IServiceCollection services, ServerOptions server, LimitsOptions limits)
    {
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // Only the configured proxies: the framework would otherwise trust loopback by default.
            o.KnownProxies.Clear();
            o.KnownIPNetworks.Clear();
#pragma warning disable ASPDEPR005 // the older list of networks is still read by the middleware
            o.KnownNetworks.Clear();
#pragma warning restore ASPDEPR005
            foreach (string proxy in server.TrustedProxies)
            {
                if (System.Net.IPNetwork.TryParse(proxy, out System.Net.IPNetwork network))
                {
                    o.KnownIPNetworks.Add(network);
                }
                else if (IPAddress.TryParse(proxy, out IPAddress? address))
                {
                    o.KnownProxies.Add(address);
                }
                else
                {
                    throw new InvalidOperationException($"Server:TrustedProxies holds \"{proxy}\", which is neither an address nor a network");
                }
            }
        });
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (rejected, _) =>
            {
                TimeSpan wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after) ? after : TimeSpan.FromSeconds(1);
                rejected.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                return ValueTask.CompletedTask;
            };
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => limits.BurstPerClient <= 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(ClientAddress(context), _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = limits.BurstPerClient,
                    TokensPerPeriod = Math.Max(1, limits.PerSecondPerClient),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                }));
        });
        services.AddSingleton(new NewAccountLimiter(limits));
    }
}

/// <summary>New guest accounts per client address: a token bucket per address, refilled hourly.</summary>
public sealed class NewAccountLimiter(LimitsOptions limits)
{
    private readonly PartitionedRateLimiter<string> buckets = PartitionedRateLimiter.Create<string, string>(address => limits.NewAccountsBurstPerClient <= 0
        ? RateLimitPartition.GetNoLimiter("")
        : RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = limits.NewAccountsBurstPerClient,
            TokensPerPeriod = Math.Max(1, limits.NewAccountsPerHourPerClient),
            ReplenishmentPeriod = TimeSpan.FromHours(1),
            QueueLimit = 0,
        }));

    /// <summary>True when <paramref name="address"/> may make one more account now; otherwise how long until it may.</summary>
    public bool TryTake(string address, out TimeSpan retryAfter)
    {
        using RateLimitLease lease = buckets.AttemptAcquire(address);
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after) ? after : TimeSpan.FromMinutes(2);
        return lease.IsAcquired;
    }
}
