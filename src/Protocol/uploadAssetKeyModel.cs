using System.Text.Json.Serialization;

namespace Acorn.Protocol;

/// <summary>One form field of a queued upload: its name and its value.</summary>
public class uploadAssetKeyModel
{
    public string key;

    public string data;

    // Also how the queue is read back from its file: a field missing there stays empty.
    [JsonConstructor]
    public uploadAssetKeyModel(string key = "", string data = "")
    {
        this.key = key;
        this.data = data;
    }
}
