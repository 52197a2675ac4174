using System.Collections;
using System.Globalization;
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.UI;
using Acorn.Engine.Web;
using Acorn.Engine.Zip;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.startup;

/// <summary>
/// The installer, the first screen of the game. It first makes sure the storage folder can be
/// written. On the first start it unpacks the data archive (packaged assets + "/Data.zip") on one
/// worker thread into a temporary folder of its own inside the private storage, showing the
/// progress in percent, and moves the content into place at the end, the folder "Config" (the
/// marker of a finished installation) last; so an installation cut short is never taken as
/// finished, and the next start installs again. On later starts it finds "Config" and goes straight
/// on, unless the archive carries a newer <see cref="DataVersion"/>: then the configuration, item
/// table and levels are installed again the same way, only the archive's own files replaced
/// (<see cref="InstalledData"/>; profile, settings, pictures and the player's files untouched). With
/// the archive's own version installed, any installed file that differs from the archive is put back
/// from it. A storage folder holding someone else's files is refused before anything is written.
/// Then it hands over to the game once: the player data, the configuration, the start screen and
/// the <see cref="CopyConfigEnd"/> notification. A failure is told on this screen in words, with a
/// button to quit.
/// </summary>
public class CheckDataPanel : Component
{
    /// <summary>Names of the temporary folders inside the storage that installations unpack into: prefix, a random part, suffix.</summary>
    public const string InstallFolderPrefix = "Install";

    public const string InstallFolderSuffix = ".tmp";

    /// <summary>Suffix of the lock file beside a temporary folder while its installation runs.</summary>
    public const string InstallLockSuffix = ".lock";

    /// <summary>The folder whose presence marks a finished installation.</summary>
    public const string MarkerFolderName = "Config";

    /// <summary>The caption while the data is being checked or installed.</summary>
    public const string PreparingCaption = "正在准备游戏数据";

    /// <summary>The text of the button that ends the game after a failure.</summary>
    public const string QuitText = "退出游戏";

    /// <summary>Width of the lines of a failure message, inside its box.</summary>
    private const float MessageWidth = 560f;

    /// <summary>The failure reason of an archive without the configuration folder; {0} is the folder's name.</summary>
    public const string NoConfigurationText = "数据包中没有{0}目录";

    private const int Installing = 0;
    private const int Installed = 1;
    private const int Failed = 2;

    private static readonly object EventGate = new();
    private static Action? copyConfigEnd;

    public Slider? slider;
    public Label? sliderText;
    public Label? captionText;
    public Button? quitButton;

    /// <summary>The plate behind the caption and the message once a failure is shown.</summary>
    public GameObject? failurePanel;

    // Written by the extraction worker, read by the main thread: whole 64-bit values only.
    private long curProgress;
    private long lengthProgress;

    private long lastProgress;
    private bool extracting;
    private bool installedBefore;
    private bool handedOver;
    private bool updating;
    private int installState;
    private InstallFailure? workerFailure;
    private Thread? worker;

    // Held from the first frame until the hand-over or a shown failure: the start-up's work off the main thread.
    private IDisposable? startUpWork;

    /// <summary>
    /// Raised once when the installer hands over to the game, for components that need the
    /// configuration for their own set-up. Subscribe with <see cref="AddEvent"/>.
    /// </summary>
    public static event Action? CopyConfigEnd
    {
        add => AddEvent(value);
        remove => ReEvent(value);
    }

    /// <summary>
    /// Called after the hand-over, once the start screen has been asked to open. Until the start
    /// screen exists the scene sets this to go on to the first level.
    /// </summary>
    public static Action? AfterHandOver { get; set; }

    /// <summary>True once this installer has handed over to the game.</summary>
    public bool HandedOver => handedOver;

    /// <summary>What stopped the start-up, once the screen shows it; null otherwise.</summary>
    public InstallFailure? Failure { get; private set; }

    /// <summary>The worker thread of a running installation (null when none was started).</summary>
    internal Thread? Worker => worker;

    /// <summary>Subscribes <paramref name="action"/> to <see cref="CopyConfigEnd"/> (once: an identical earlier subscription is removed first).</summary>
    public static void AddEvent(Action? action)
    {
        if (action is null)
        {
            return;
        }
        lock (EventGate)
        {
            copyConfigEnd -= action;
            copyConfigEnd += action;
        }
    }

    /// <summary>Unsubscribes <paramref name="action"/> from <see cref="CopyConfigEnd"/>.</summary>
    public static void ReEvent(Action? action)
    {
        if (action is null)
        {
            return;
        }
        lock (EventGate)
        {
            copyConfigEnd -= action;
        }
    }

    /// <summary>Forgets every subscriber and the hand-over hook; for a new run in tests.</summary>
    internal static void ResetEvents()
    {
        lock (EventGate)
        {
            copyConfigEnd = null;
        }
        AfterHandOver = null;
    }

    protected override void OnCreate()
    {
        startUpWork = World.Background.Begin();
        if (sliderText == null)
        {
            BuildWidgets();
        }
    }

    protected override void OnFirstFrame() => StartRoutine(CheckData());

    protected override void OnFrame()
    {
        if (installedBefore)
        {
            installedBefore = false;
            startGame();
            return;
        }
        if (!extracting)
        {
            return;
        }
        // The state first: once it reads finished, the counters read next hold the worker's last report,
        // so the final percentage is shown before the hand-over.
        int state = Volatile.Read(ref installState);
        long cur = Interlocked.Read(ref curProgress);
        long length = Interlocked.Read(ref lengthProgress);
        if (lastProgress != cur && lastProgress < length)
        {
            lastProgress = cur;
            int percent = (int)((float)cur / length * 100f);
            ShowProgress(percent);
        }
        switch (state)
        {
            case Installed:
                extracting = false;
                startGame();
                break;
            case Failed:
                extracting = false;
                InstallFailure failed = Volatile.Read(ref workerFailure)!;
                if (updating && Directory.Exists(Path.Combine(AppFolders.Storage, MarkerFolderName)))
                {
                    // A failed update leaves the installed data as it was: the game goes on with it.
                    Debuger.Error("数据更新失败，继续使用已安装的数据：{0}：{1}", failed.Problem, failed.Detail);
                    startGame();
                    break;
                }
                ShowFailure(failed);
                break;
        }
    }

    private IEnumerator CheckData()
    {
        string target = AppFolders.Storage;
        string archive = ArchivePath;
        if (StorageFolder.ForeignEntry(target) is string foreign)
        {
            // Someone else's files: nothing is written, moved or removed here.
            ShowFailure(new InstallFailure(InstallProblem.ForeignFolder, target, "the folder holds entries that are not the game's, such as " + foreign));
            yield break;
        }
        foreach (string folder in new[] { target, Path.Combine(target, "Data") })
        {
            StorageProbe.RemoveLeftovers(folder, static (probe, e) => Debuger.Error("无法删除写入检查文件：{0}：{1}", probe, e.Message));
            if (StorageProbe.TryWrite(folder) is Exception notWritable)
            {
                ShowFailure(InstallFailure.FromError(notWritable, archive, folder));
                yield break;
            }
        }
        RemoveLeftoverInstallations(target);
        string? archiveProblem = ArchiveProblem(archive);
        if (Directory.Exists(Path.Combine(target, MarkerFolderName)))
        {
            int installedVersion = DataVersion.Installed(target);
            int? packaged = archiveProblem is null ? DataVersion.Packaged(archive, Util_Zip.Password) : null;
            if (packaged is not int packagedVersion || packagedVersion <= installedVersion)
            {
                if (packaged == installedVersion)
                {
                    RepairInstalledData(target, archive);
                }
                // Handed over by this frame's per-frame hook, which runs right after this one.
                installedBefore = true;
                yield break;
            }
            Debuger.Log("数据更新：已安装的数据版本 {0}，数据包版本 {1}", installedVersion, packagedVersion);
            updating = true;
        }
        if (archiveProblem is not null && File.Exists(archive))
        {
            Debuger.Log("log6: " + archiveProblem);
            ShowFailure(new InstallFailure(InstallProblem.ArchiveDamaged, archive, archiveProblem));
            yield break;
        }
        WebRequest request = WebRequest.Get(archive);
        yield return request;
        if (request.Error is not null)
        {
            Debuger.Log("log6: " + request.Error);
            ShowFailure(new InstallFailure(File.Exists(archive) ? InstallProblem.ArchiveDamaged : InstallProblem.ArchiveMissing, archive, request.Error));
            yield break;
        }
        byte[] bytes = request.Bytes;
        Interlocked.Exchange(ref lengthProgress, 0);
        Interlocked.Exchange(ref curProgress, 0);
        lastProgress = 0;
        Volatile.Write(ref installState, Installing);
        extracting = true;
        worker = new Thread(() => Install(bytes, target, archive))
        {
            IsBackground = true,
            Name = "Data archive installation",
        };
        worker.Start();
    }

    private static string ArchivePath => AppFolders.Assets + "/Data.zip";

    /// <summary>The largest data archive that is read; a larger one is damaged.</summary>
    public const long MaxArchiveBytes = 512L * 1024 * 1024;

    /// <summary>Why the archive cannot be read (missing, not a regular file, too large), checked before it is opened; null when it can.</summary>
    private static string? ArchiveProblem(string archive)
    {
        try
        {
            BoundedFile.Check(archive, MaxArchiveBytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The extractor's progress report: entries done and total entries.</summary>
    private void UpdateProgress(long cur, long length)
    {
        Interlocked.Exchange(ref lengthProgress, length);
        Interlocked.Exchange(ref curProgress, cur);
    }

    /// <summary>Worker thread: unpack into a temporary folder of this installation, then move the content into place.</summary>
    private void Install(byte[] bytes, string target, string archive)
    {
        string temp = Path.Combine(target, InstallFolderPrefix + "." + Guid.NewGuid().ToString("N")[..12] + InstallFolderSuffix);
        FolderLock? hold = null;
        string where = target;
        try
        {
            // Held while the folder is in use, so that another start never takes it for a leftover.
            hold = FolderLock.TryAcquire(temp + InstallLockSuffix);
            where = temp;
            Util_Zip.ExtractZip(new MemoryStream(bytes, writable: false), temp, UpdateProgress);
            if (!Directory.Exists(Path.Combine(temp, MarkerFolderName)))
            {
                // Without the configuration the game cannot run, and the next start would install again anyway.
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, NoConfigurationText, MarkerFolderName));
            }
            where = target;
            // Compared before the new files replace the old; told only once they did.
            List<int> changedLevels = updating ? LevelStarsOnUpdate.ChangedLevels(target, temp) : [];
            InstalledData.MoveIntoPlace(temp, target);
            LevelStarsOnUpdate.NoteChanges(changedLevels);
            Directory.Delete(temp, recursive: true);
            Volatile.Write(ref installState, Installed);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the worker must end with a state the screen can show.
            RemoveFolder(temp);
            Volatile.Write(ref workerFailure, InstallFailure.FromError(e, archive, where));
            Volatile.Write(ref installState, Failed);
        }
        finally
        {
            if (hold is not null)
            {
                hold.Dispose();
                TryDeleteFile(hold.FilePath);
            }
        }
    }

    /// <summary>Removes the temporary folders of installations cut off earlier; one whose installation still runs is left alone.</summary>
    internal static void RemoveLeftoverInstallations(string target)
    {
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(target, InstallFolderPrefix + "*" + InstallFolderSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法查看临时安装目录：{0}：{1}", target, e.Message);
            return;
        }
        foreach (string folder in folders)
        {
            string lockPath = folder + InstallLockSuffix;
            FolderLock? free;
            try
            {
                free = FolderLock.TryAcquire(lockPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debuger.Error("无法检查临时安装目录：{0}：{1}", folder, e.Message);
                continue;
            }
            if (free is null)
            {
                continue;
            }
            using (free)
            {
                RemoveFolder(folder);
            }
            TryDeleteFile(lockPath);
        }
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法删除：{0}：{1}", path, e.Message);
        }
    }

    /// <summary>
    /// Puts back from the archive every installed file that is missing or differs from it (a damaged
    /// configuration, item table or level), and tells the player once at the hand-over. A failure
    /// is logged and the game goes on with what is installed.
    /// </summary>
    internal static void RepairInstalledData(string target, string archive)
    {
        string temp = Path.Combine(target, InstallFolderPrefix + "." + Guid.NewGuid().ToString("N")[..12] + InstallFolderSuffix);
        FolderLock? hold = null;
        try
        {
            List<string> differing = InstalledData.Differing(archive, target);
            if (differing.Count == 0)
            {
                return;
            }
            Debuger.Error("已安装的数据文件损坏或缺失，从数据包恢复：{0}", string.Join(", ", differing));
            hold = FolderLock.TryAcquire(temp + InstallLockSuffix);
            using (FileStream zip = File.OpenRead(archive))
            {
                Util_Zip.ExtractZip(zip, temp, null);
            }
            InstalledData.PutBack(temp, target, differing);
            StartupNotices.Add(string.Format(CultureInfo.InvariantCulture, InstalledData.RepairedNotice, string.Join("、", differing)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PasswordZipException or InvalidDataException)
        {
            Debuger.Error("已安装的数据无法从数据包恢复：{0}：{1}", archive, e.Message);
        }
        finally
        {
            RemoveFolder(temp);
            if (hold is not null)
            {
                hold.Dispose();
                TryDeleteFile(hold.FilePath);
            }
        }
    }

    private static void RemoveFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法删除临时安装目录：{0}：{1}", path, e.Message);
        }
    }

    /// <summary>Hand-over to the game, once: player data, configuration, start screen, notification.</summary>
    private void startGame()
    {
        if (handedOver || Failure is not null)
        {
            return;
        }
        try
        {
            GameDataManager.Init();
            LevelStarsOnUpdate.ApplyPending();
            Config.Init();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The storage changed under the game (or cannot be written after all): told here, never a dead screen.
            ShowFailure(InstallFailure.FromError(e, ArchivePath, AppFolders.Storage));
            return;
        }
        handedOver = true;
        startUpWork?.Dispose();
        GameObject.SetActive(false);
        StartPanel.Show();
        Action? subscribers;
        lock (EventGate)
        {
            subscribers = copyConfigEnd;
        }
        subscribers?.Invoke();
        AfterHandOver?.Invoke();
    }

    private void ShowProgress(int percent)
    {
        if (sliderText != null)
        {
            sliderText.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (slider != null)
        {
            slider.Value = Math.Clamp(percent / 100f, 0f, 1f);
        }
    }

    /// <summary>The failure in the player's words on this screen, with the quit button; the detail goes to the log.</summary>
    private void ShowFailure(InstallFailure failure)
    {
        startUpWork?.Dispose();
        Failure = failure;
        Debuger.Error("数据安装失败：{0}：{1}：{2}", failure.Problem, failure.Where, failure.Detail);
        if (captionText != null)
        {
            captionText.Text = InstallFailure.Caption;
        }
        if (sliderText != null)
        {
            sliderText.FontSize = 28f;
            sliderText.Color = new Color(74, 44, 22);
            sliderText.Text = TextWrap.Wrap(failure.PlayerText, sliderText.FontSize, MessageWidth);
            sliderText.GameObject.SetAnchors(new Vector2(0.5f, 0.37f), new Vector2(640, 280));
        }
        failurePanel?.SetActive(true);
        slider?.GameObject.SetActive(false);
        quitButton?.GameObject.SetActive(true);
    }

    /// <summary>The quit button: the game ends after this frame.</summary>
    public void onClickQuit() => World.RequestQuit();

    /// <summary>The installer's own widgets when the scene gives none: a full-screen panel with the game's picture, a caption, the percentage and a progress bar.</summary>
    private void BuildWidgets()
    {
        GameObject.Stretch();
        Image backdrop = GameObject.AddComponent<Image>();
        backdrop.Sprite = ResourcesManager.GetSprite("ui/background");
        backdrop.Color = backdrop.Sprite is null ? new Color(70, 120, 60) : Color.White;

        var title = new GameObject("title", GameObject);
        title.SetAnchors(new Vector2(0.5f, 0.7f), new Vector2(600, 300));
        Image titleImage = title.AddComponent<Image>();
        titleImage.Sprite = ResourcesManager.GetSprite("ui/title");
        titleImage.PreserveAspect = true;
        titleImage.RaycastTarget = false;
        title.SetActive(titleImage.Sprite != null);
        var name = new GameObject("name", title);
        name.SizeDelta = new Vector2(320, 70);
        name.AnchoredPosition = new Vector2(0, -68);
        Label nameText = name.AddComponent<Label>();
        nameText.FontSize = 46f;
        nameText.Color = Color.White;
        nameText.Text = "橡果";

        failurePanel = new GameObject("failurePanel", GameObject);
        failurePanel.SetAnchors(new Vector2(0.5f, 0.405f), new Vector2(680, 400));
        Image plate = failurePanel.AddComponent<Image>();
        plate.Sprite = ResourcesManager.GetSprite("ui/panel");
        plate.Color = plate.Sprite is null ? new Color(255, 248, 228) : Color.White;
        plate.Mode = ImageMode.Sliced;
        plate.Border = new Vector4(32, 32, 32, 32);
        failurePanel.SetActive(false);

        var caption = new GameObject("caption", GameObject);
        caption.SetAnchors(new Vector2(0.5f, 0.52f), new Vector2(640, 60));
        Label captionText = caption.AddComponent<Label>();
        captionText.FontSize = 34f;
        captionText.Color = new Color(60, 40, 20);
        captionText.Text = PreparingCaption;
        this.captionText = captionText;

        var bar = new GameObject("slider", GameObject);
        bar.SetAnchors(new Vector2(0.5f, 0.4f), new Vector2(520, 40));
        Image track = bar.AddComponent<Image>();
        track.Sprite = ResourcesManager.GetSprite("ui/progress_bg");
        track.Mode = ImageMode.Sliced;
        track.Border = new Vector4(18, 12, 18, 12);
        track.RaycastTarget = false;
        var fill = new GameObject("fill", bar);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = ResourcesManager.GetSprite("ui/progress_fill");
        fillImage.Mode = ImageMode.Sliced;
        fillImage.Border = new Vector4(18, 12, 18, 12);
        fillImage.RaycastTarget = false;
        slider = bar.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Value = 0;

        var text = new GameObject("sliderText", GameObject);
        text.SetAnchors(new Vector2(0.5f, 0.46f), new Vector2(640, 160));
        sliderText = text.AddComponent<Label>();
        sliderText.FontSize = 40f;
        sliderText.Text = "0%";

        quitButton = QuitButton.Build(GameObject, new Vector2(0.5f, 0.2f), onClickQuit);
        quitButton.GameObject.SetActive(false);
    }
}
