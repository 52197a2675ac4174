namespace Acorn.Server;

/// <summary>What one request may carry and how often one client may ask ("Limits" section).</summary>
public sealed class LimitsOptions
{
    public const string Section = "Limits";

    /// <summary>Request bodies above this many bytes are answered 413.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Requests one client address may burst before it is answered 429; 0 lifts the limit.</summary>
    public int BurstPerClient { get; set; } = 60;

    /// <summary>Requests per second one client address earns back after a burst.</summary>
    public int PerSecondPerClient { get; set; } = 20;

    /// <summary>New guest accounts one client address may make at once; 0 lifts the limit.</summary>
    public int NewAccountsBurstPerClient { get; set; } = 10;

    /// <summary>New guest accounts per hour one client address earns back after a burst.</summary>
    public int NewAccountsPerHourPerClient { get; set; } = 30;

    /// <summary>The largest count a profile or arena result may hold (stamina, coins, items, levels); above it is refused.</summary>
    public int MaxCount { get; set; } = 1_000_000;

    /// <summary>The most arena levels one run may report cleared.</summary>
    public int MaxArenaRound { get; set; } = 10_000;

    /// <summary>The longest device id, item id or social profile field accepted.</summary>
    public int MaxIdLength { get; set; } = 128;
}
