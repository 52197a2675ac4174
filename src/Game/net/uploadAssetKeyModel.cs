namespace Acorn.Game.net;

/// <summary>One form field of a queued upload: its name and its value.</summary>
public class uploadAssetKeyModel
{
    public string key;

    public string data;

    // For reading the queue back from its file.
    private uploadAssetKeyModel()
        : this("", "")
    {
    }

    public uploadAssetKeyModel(string key, string data)
    {
        this.key = key;
        this.data = data;
    }
}
