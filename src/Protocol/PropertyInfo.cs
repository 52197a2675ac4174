namespace Acorn.Protocol;

/// <summary>One inventory entry: an item id ("1000" is the coins) and the count held.</summary>
public class PropertyInfo
{
    public string? Pid;

    public int num;

    public PropertyInfo()
    {
    }

    public PropertyInfo(string pid, int num)
    {
        Pid = pid;
        this.num = num;
    }
}
