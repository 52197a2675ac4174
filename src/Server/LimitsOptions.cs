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

    /// <summary>The largest count a profile or arena result may hold (stamina, coins, items, levels); above it is refused.</summary>
    public int MaxCount { get; set; } = 1_000_000;

    /// <summary>The largest level index a level record may name.</summary>
    public int MaxLevelIndex { get; set; } = 100_000;

    /// <summary>The longest device id, item id or social profile field accepted.</summary>
    public int MaxIdLength { get; set; } = 128;
}
