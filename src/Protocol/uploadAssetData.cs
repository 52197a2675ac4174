namespace Acorn.Protocol;

/// <summary>One upload waiting in the queue: the user it is for and its queue key, the full request URL and the form fields in the order they are sent.</summary>
public class uploadAssetData
{
    /// <summary>The queue key; with <see cref="uid"/> it names the upload: at most one upload per user and key waits in the queue.</summary>
    public string key = "";

    /// <summary>The user the upload is for, so that another account's upload of the same key never replaces it.</summary>
    public string uid = "";

    public string url = "";

    public List<uploadAssetKeyModel> dataList = [];
}
