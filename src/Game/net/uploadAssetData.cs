namespace Acorn.Game.net;

/// <summary>One upload waiting in the queue: its queue key, the full request URL and the form fields in the order they are sent.</summary>
public class uploadAssetData
{
    /// <summary>The queue key; at most one upload per key waits in the queue.</summary>
    public string key = "";

    public string url = "";

    public List<uploadAssetKeyModel> dataList = [];
}
