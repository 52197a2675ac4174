using System.Collections;
using Acorn.Engine.Log;
using Acorn.Engine.Routines;
using Acorn.Engine.Web;
using Acorn.Game.profile;

namespace Acorn.Game.net;

// The upload queue: enqueue-or-replace by key, the once-per-frame pump and the send routine with its back-off.
public partial class HttpManager
{
    /// <summary>Pause after a failed upload before anything is sent again, in seconds of game time.</summary>
    public const float RetryPauseSeconds = 30f;

    /// <summary>The queue, head at index 0; one upload per key.</summary>
    public readonly List<uploadAssetData> uploadDataDic = [];

    /// <summary>True from the start of a send until its routine ends, the pause after a failure included.</summary>
    public bool uploadIng;

    private readonly object uploadLock = new();

    // The request of the send in flight, released when the component is hidden.
    private WebRequest? sending;

    /// <summary>
    /// Queues <paramref name="data"/> under <paramref name="key"/>: appended at the tail, or, when an
    /// upload with that key is waiting, put in its place (the older one is dropped unsent).
    /// </summary>
    internal void AdduploadData(string key, uploadAssetData data)
    {
        data.key = key;
        lock (uploadLock)
        {
            int index = uploadDataDic.FindIndex(u => string.Equals(u.key, key, StringComparison.Ordinal));
            if (index < 0)
            {
                uploadDataDic.Add(data);
            }
            else
            {
                uploadDataDic[index] = data;
            }
        }
    }

    /// <summary>Once per frame: starts sending the head of the queue when nothing is being sent.</summary>
    private void PumpUploads()
    {
        if (uploadDataDic.Count > 0 && !uploadIng)
        {
            StartRoutine(UploadData(uploadDataDic[0]));
        }
    }

    /// <summary>
    /// Sends one queued upload. A reply of exactly "success" removes it from the queue (unless a newer
    /// upload of its key has taken its place meanwhile, which is then sent on a later frame). Any other
    /// reply or a transport error is logged, the head of the queue goes to its tail, and nothing is sent
    /// for <see cref="RetryPauseSeconds"/>.
    /// </summary>
    internal IEnumerator UploadData(uploadAssetData model)
    {
        uploadIng = true;
        var form = new List<KeyValuePair<string, string>>(model.dataList.Count);
        foreach (uploadAssetKeyModel field in FieldsToSend(model))
        {
            form.Add(new KeyValuePair<string, string>(field.key, field.data));
        }
        WebRequest request = WebRequest.PostForm(model.url, form);
        sending = request;
        yield return request;
        sending = null;
        string? error = TransportError(request);
        string body = error is null ? request.Text : "";
        request.Dispose();

        if (error is null && string.Equals(body, Config.httpReturnCode, StringComparison.Ordinal))
        {
            lock (uploadLock)
            {
                int index = uploadDataDic.FindIndex(u => ReferenceEquals(u, model));
                if (index >= 0)
                {
                    uploadDataDic.RemoveAt(index);
                }
            }
            uploadIng = false;
            yield break;
        }

        Debuger.Error("上传失败 Error: {0}  ,  url：{1}", error ?? body, model.url);
        lock (uploadLock)
        {
            if (uploadDataDic.Count > 0)
            {
                uploadDataDic.Add(uploadDataDic[0]);
                uploadDataDic.RemoveAt(0);
            }
        }
        yield return new WaitSeconds(RetryPauseSeconds);
        uploadIng = false;
    }
}
