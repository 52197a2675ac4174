using System.Globalization;
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;
using Acorn.Game.context;

namespace Acorn.Game.startup;

/// <summary>
/// The installer's screen, the first screen of the game (built by the installer screen's builder). It
/// runs the start-up's <see cref="DataInstallation"/>: the checks of every start, then on the first start
/// or an update the installation, showing its progress in percent, as async work of this screen whose
/// reports and end come back in the frames. A failed update leaves the installed data as it was and the
/// game goes on with it. Then it hands over to the game once: the player data, the configuration, the
/// start screen and the <see cref="CopyConfigEnd"/> notification. A failure is told on this screen in
/// words, with a button to quit.
/// </summary>
public class CheckDataPanel : Component
{
    /// <summary>The caption while the data is being checked or installed.</summary>
    public const string PreparingCaption = "正在准备游戏数据";

    /// <summary>The text of the button that ends the game after a failure.</summary>
    public const string QuitText = "退出游戏";

    /// <summary>Width of the lines of a failure message, inside its box.</summary>
    private const float MessageWidth = 560f;

    private static readonly object EventGate = new();
    private static ref Action? copyConfigEnd => ref GameContext.Part<HandOverEvents>().CopyConfigEnd;

    public Slider? slider;
    public Label? sliderText;
    public Label? captionText;
    public Button? quitButton;

    /// <summary>The plate behind the caption and the message once a failure is shown.</summary>
    public GameObject? failurePanel;

    // The last progress report of the installation (entries done, total entries), and what the label shows.
    private long curProgress;
    private long lengthProgress;
    private long lastProgress;

    private bool handedOver;

    // Held from the creation until the hand-over or a shown failure: the start-up's work off the main thread.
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
    public static Action? AfterHandOver { get => GameContext.Part<HandOverEvents>().AfterHandOver; set => GameContext.Part<HandOverEvents>().AfterHandOver = value; }

    /// <summary>True once this installer has handed over to the game.</summary>
    public bool HandedOver => handedOver;

    /// <summary>What stopped the start-up, once the screen shows it; null otherwise.</summary>
    public InstallFailure? Failure { get; private set; }

    /// <summary>The installation this start runs (null when none was needed or the checks failed).</summary>
    internal Task<InstallFailure?>? Installation { get; private set; }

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

    protected override void OnCreate() => startUpWork = World.Background.Begin();

    protected override void OnFirstFrame() => StartAsync(CheckData);

    private static string ArchivePath => AppFolders.Assets + "/Data.zip";

    private async Task CheckData()
    {
        // On to the frame's point for awaits: every screen has had its first frame by then (each hides
        // itself there), so what the hand-over opens in this same frame stays open.
        await Task.Yield();
        var installation = new DataInstallation(AppFolders.Storage, ArchivePath);
        StartupCheck found = installation.Check();
        if (found.Failure is not null)
        {
            ShowFailure(found.Failure);
            return;
        }
        if (found.Ready)
        {
            startGame();
            return;
        }
        curProgress = 0;
        lengthProgress = 0;
        lastProgress = 0;
        // Reports come back in the frames, in order, all of them before the installation's end.
        var progress = new Progress<(long Done, long Total)>(report => UpdateProgress(report.Done, report.Total));
        Installation = installation.InstallAsync(found.Updating, progress);
        InstallFailure? failed = await Installation;
        if (failed is null)
        {
            startGame();
        }
        else if (found.Updating && installation.IsInstalled)
        {
            // A failed update leaves the installed data as it was: the game goes on with it.
            Debuger.Error("数据更新失败，继续使用已安装的数据：{0}：{1}", failed.Problem, failed.Detail);
            startGame();
        }
        else
        {
            ShowFailure(failed);
        }
    }

    /// <summary>The installation's progress report: entries done and total entries; the label follows as the percentage.</summary>
    private void UpdateProgress(long cur, long length)
    {
        curProgress = cur;
        lengthProgress = length;
        if (lastProgress != curProgress && lastProgress < lengthProgress)
        {
            lastProgress = curProgress;
            ShowProgress((int)((float)curProgress / lengthProgress * 100f));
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

    // The hand-over's subscribers of one game.
    private sealed class HandOverEvents
    {
        public Action? CopyConfigEnd;
        public Action? AfterHandOver;
    }
}
