using Acorn.Engine.Log;
using Acorn.Engine.Web;
using Acorn.Game.context;
using Acorn.Game.profile;

namespace Acorn.Game.net;

// The upload queue: enqueue-or-replace by user and key, the once-per-frame pump and the send (async work of this component) with
// its back-off. The queue is kept on disk (UploadQueueFile) after every change, and what the file held at
// the start is taken back once the profile is loaded (at the first frame or upload after it).
public partial class HttpManager
{
    // The queue belongs to the game, not to the component that sends it.
    private static UploadQueue Uploads => GameContext.Part<UploadQueue>();

    /// <summary>Pause after a failed upload before anything is sent again, in seconds of game time.</summary>
    public const float RetryPauseSeconds = 30f;

    /// <summary>The queue, head at index 0; one upload per user and key.</summary>
    public List<uploadAssetData> uploadDataDic => Uploads.queue;

    /// <summary>True from the start of a send until it ends, the pause after a failure included.</summary>
    public bool uploadIng;

    private object uploadLock => Uploads.queue;

    // The request of the send in flight, released when the component is hidden.
    private WebRequest? sending;

    // Whether the uploads left on disk by the last run have been taken back; until then nothing is written.
    private bool queueRestored { get => Uploads.restored; set => Uploads.restored = value; }

    /// <summary>
    /// Queues <paramref name="data"/> under <paramref name="key"/>: appended at the tail, or, when an
    /// upload with that key for the same user is waiting, put in its place (the older one is dropped unsent).
    /// </summary>
    internal void AdduploadData(string key, uploadAssetData data)
    {
        data.key = key;
        RestoreQueueOnce();
        lock (uploadLock)
        {
            int index = uploadDataDic.FindIndex(u => SameUpload(u, data));
            if (index < 0)
            {
                uploadDataDic.Add(data);
            }
            else
            {
                uploadDataDic[index] = data;
            }
            KeepQueue();
        }
    }

    private static bool SameUpload(uploadAssetData a, uploadAssetData b) =>
        string.Equals(a.key, b.key, StringComparison.Ordinal) && string.Equals(a.uid, b.uid, StringComparison.Ordinal);

    // Writes the queue to its file, once the last run's uploads have been taken back.
    private void KeepQueue()
    {
        if (queueRestored)
        {
            UploadQueueFile.Write(uploadDataDic);
        }
    }

    // Once the profile is loaded (so the storage is known): the last run's uploads come back first.
    private void RestoreQueueOnce()
    {
        if (!queueRestored && GameDataManager.m_gameData is not null)
        {
            RestoreQueue();
        }
    }

    /// <summary>
    /// Takes back the uploads the last run left on disk, in their order and ahead of those queued since
    /// (a newer upload of the same user and key takes the stored one's place). They go to the server
    /// address configured now.
    /// </summary>
    private void RestoreQueue()
    {
        queueRestored = true;
        List<uploadAssetData> stored = UploadQueueFile.Read();
        lock (uploadLock)
        {
            var merged = new List<uploadAssetData>(stored.Count + uploadDataDic.Count);
            foreach (uploadAssetData upload in stored)
            {
                upload.url = UploadUrl;
                merged.Add(uploadDataDic.Find(u => SameUpload(u, upload)) ?? upload);
            }
            foreach (uploadAssetData upload in uploadDataDic)
            {
                if (!merged.Contains(upload))
                {
                    merged.Add(upload);
                }
            }
            uploadDataDic.Clear();
            uploadDataDic.AddRange(merged);
            KeepQueue();
        }
        if (stored.Count > 0)
        {
            Debuger.Log("{0} uploads of the last run are sent again", stored.Count);
        }
    }

    /// <summary>Once per frame: starts sending the head of the queue when nothing is being sent.</summary>
    private void PumpUploads()
    {
        RestoreQueueOnce();
        if (uploadDataDic.Count > 0 && !uploadIng)
        {
            Send(uploadDataDic[0]);
        }
    }

    // Apart from the pump, so that the frames with nothing to send make no closure.
    private void Send(uploadAssetData model) => StartAsync(() => UploadData(model));

    /// <summary>
    /// Sends one queued upload. A reply of exactly "success" removes it from the queue (unless a newer
    /// upload of its key has taken its place meanwhile, which is then sent on a later frame). Any other
    /// reply or a transport error is logged, the head of the queue goes to its tail, and nothing is sent
    /// for <see cref="RetryPauseSeconds"/>.
    /// </summary>
    internal async Task UploadData(uploadAssetData model)
    {
        uploadIng = true;
        var form = new List<KeyValuePair<string, string>>(model.dataList.Count);
        foreach (uploadAssetKeyModel field in FieldsToSend(model))
        {
            form.Add(new KeyValuePair<string, string>(field.key, field.data));
        }
        // An upload queued before the local server told its address goes to that server once it has.
        (string? error, string body) = await PostToServer(() => model.url = Config.WithServerAddress(model.url), form, r => sending = r);

        if (error is null && string.Equals(body, Config.httpReturnCode, StringComparison.Ordinal))
        {
            lock (uploadLock)
            {
                int index = uploadDataDic.FindIndex(u => ReferenceEquals(u, model));
                if (index >= 0)
                {
                    uploadDataDic.RemoveAt(index);
                    KeepQueue();
                }
            }
            uploadIng = false;
            return;
        }

        Debuger.Error("上传失败 Error: {0}  ,  url：{1}", error ?? body, model.url);
        lock (uploadLock)
        {
            if (uploadDataDic.Count > 0)
            {
                uploadDataDic.Add(uploadDataDic[0]);
                uploadDataDic.RemoveAt(0);
                KeepQueue();
            }
        }
        await WaitSecondsAsync(RetryPauseSeconds);
        uploadIng = false;
    }

    // The uploads of one game: the queue (its own lock) and whether the last run's uploads were taken back.
    private sealed class UploadQueue
    {
        public readonly List<uploadAssetData> queue = [];
        public bool restored;
    }
}
