namespace Acorn.Protocol;

/// <summary>
/// One arena result as the server keeps it. The profile carries the server's copy unchanged; the
/// client fills the three numbers when it reports a run and never sets or reads <see cref="Date"/>.
/// </summary>
public class RankInfo
{
    public int Score { get; set; }

    public int Round { get; set; }

    public int Perfect { get; set; }

    public string? Date { get; set; }
}
