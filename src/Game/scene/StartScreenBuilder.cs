/*
 * Creates the start screen and its login box, then wires their buttons to StartPanel and
 * LoginGroup. Widgets come first with no callbacks, the component that refers to them is added
 * next, and the listeners are attached last, because they are methods of that component.
 * BuildLoginBox follows the same pattern for its own component, and Build needs its result before
 * it can finish the login entry and the StartPanel. Creation order also decides what covers what,
 * so the background goes first and the login box last among the screen's children.
 */
using System.Globalization;
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.social;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// Builds the start screen for the 720×1280 portrait screen: backdrop and title, the login entry at the
/// top left, the column of modes (play, arena, adventure with its pine-cone cost, leaderboard; a locked
/// mode shows as a gray button that tells how to open it), the sound and music switches at the bottom,
/// and the login box over all of it.
/// </summary>
public static class StartScreenBuilder
{
    public const string GameName = "橡果";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Used by the open mode buttons and by their locked twins, so a twin covers the same area as
    /// the button it replaces.
    /// </summary>
    private static readonly Vector2 ModeSize = new(420, 104);

    /// <summary>Builds the start screen under <paramref name="canvas"/>; it stays visible from launch.</summary>
    public static StartPanel Build(GameObject canvas)
    {
        GameObject screen = ScreenWidgets.Screen(nameof(StartPanel), canvas);

        // Has to stay the first child: later children are drawn over earlier ones, and a
        // full-screen picture added later would cover them.
        SceneWidgets.Picture(SceneWidgets.Fill("Background", screen), "ui/background");
        BuildTitle(screen);
        // The four modes are spaced 120 apart, at -10, -130, -250 and -370. With a height of 104
        // that leaves 16 between neighbours, so a taller button needs a wider step.
        Button play = ScreenWidgets.TextButton(screen, "Play", Centre, ModeSize, new Vector2(0, -10), ScreenWidgets.OrangeButton, "开始游戏", 46f, null);
        Button jinji = ScreenWidgets.TextButton(screen, "jinjiBtn", Centre, ModeSize, new Vector2(0, -130), ScreenWidgets.GreenButton, "竞技模式", 44f, null);
        // Shares its position with the open arena button. The panel receives both objects, and
        // showing the two at once would stack them.
        Button jinjiLocked = Locked(screen, "jinjiLocked", new Vector2(0, -130), "竞技模式");
        Button hezuo = ScreenWidgets.TextButton(screen, "hezuoBtn", Centre, ModeSize, new Vector2(0, -250), ScreenWidgets.GreenButton, "冒险模式", 44f, null);
        // The caption makes room for the cost badge, whose left edge is 210 - 18 - 130 = 62 right
        // of the button's centre. Four full-width characters at size 44 take about 176 units;
        // centred they would reach 88 and run into the badge, while shifted by -50 they end near
        // 38.
        ScreenWidgets.ButtonLabel(hezuo).GameObject.SetSize(new Vector2(260, 88));
        ScreenWidgets.ButtonLabel(hezuo).GameObject.AnchoredPosition = new Vector2(-50, 0);
        CostBadge(hezuo.GameObject);
        Button hezuoLocked = Locked(screen, "hezuoLocked", new Vector2(0, -250), "冒险模式");
        Button rank = ScreenWidgets.TextButton(screen, "Rank", Centre, ModeSize, new Vector2(0, -370), ScreenWidgets.GreenButton, "排行榜", 44f, null);

        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(216, 84);
        // Three switches of 216 at -232, 0 and 232 leave gaps of 16 and reach from -340 to 340,
        // which is a margin of 20 on each side of the 720 wide screen.
        Button sound = ScreenWidgets.TextButton(screen, "Sound", bottom, size, new Vector2(-232, 40), ScreenWidgets.GreenButton, StartPanel.SoundOnText, 32f, null);
        Button music = ScreenWidgets.TextButton(screen, "Music", bottom, size, new Vector2(0, 40), ScreenWidgets.GreenButton, StartPanel.MusicOnText, 32f, null);
        Button speed = ScreenWidgets.TextButton(screen, "Speed", bottom, size, new Vector2(232, 40), ScreenWidgets.GreenButton, StartPanel.SpeedNormalText, 32f, null);
        Label arenaBest = BuildArenaBest(screen);

        // The object is created here to hold its place below the login box's veil. Its picture and
        // button are added after BuildLoginBox, because the press calls a method of the LoginGroup
        // returned there.
        GameObject logBtn = SceneWidgets.Box("logBtn", screen, new Vector2(0f, 1f), new Vector2(104, 104), new Vector2(16, -112));
        // Everything of the screen comes before the login box, so its veil covers all of it.
        Button share = ScreenWidgets.TextButton(screen, "shareBtn", new Vector2(1f, 1f), new Vector2(150, 90), new Vector2(-16, -120), ScreenWidgets.GreenButton, "分享", 36f, null);
        LoginGroup loginBox = BuildLoginBox(screen);
        SceneWidgets.IconButton(logBtn, "ui/avatar_default", loginBox.Open);
        var logText = SceneWidgets.Box("text", logBtn, new Vector2(0.5f, 0f), new Vector2(120, 40), new Vector2(0, -36));
        Label logLabel = SceneWidgets.Text(logText, StartPanel.LogInText, 28f, SceneWidgets.Cream);

        // The sound and music switches hand over their pictures as well as their labels, together
        // with the green and gray sprites to swap; the speed switch hands over just its label.
        StartPanel panel = screen.AddComponent(new StartPanel
        {
            jinjiBtn = jinji.GameObject,
            jinjiLocked = jinjiLocked.GameObject,
            hezuoBtn = hezuo.GameObject,
            hezuoLocked = hezuoLocked.GameObject,
            soundLabel = ScreenWidgets.ButtonLabel(sound),
            musicLabel = ScreenWidgets.ButtonLabel(music),
            speedLabel = ScreenWidgets.ButtonLabel(speed),
            soundImage = sound.GameObject.GetComponent<Image>()!,
            musicImage = music.GameObject.GetComponent<Image>()!,
            switchOnSprite = ResourcesManager.GetSprite(ScreenWidgets.GreenButton),
            switchOffSprite = ResourcesManager.GetSprite(ScreenWidgets.GrayButton),
            arenaBestLabel = arenaBest,
            logBtn = logBtn,
            loginObject = loginBox,
            logText = logLabel,
        });
        play.AddListener(panel.OnPlay);
        jinji.AddListener(panel.OnClickJinji);
        // The locked twin calls the same handler as the open button, so that handler receives the
        // press in both states and has to tell them apart itself.
        jinjiLocked.AddListener(panel.OnClickJinji);
        hezuo.AddListener(panel.OnClickHezuo);
        hezuoLocked.AddListener(panel.OnClickHezuo);
        rank.AddListener(panel.OnClickRank);
        sound.AddListener(panel.OnClickSound);
        music.AddListener(panel.OnClickMusic);
        speed.AddListener(panel.OnClickSpeed);
        share.AddListener(panel.OnClickShare);

        // ScreenWidgets.Screen made the object inactive, so the tree is switched on in one go,
        // with fields and listeners already set.
        screen.SetActive(true);
        return panel;
    }

    private static void BuildTitle(GameObject screen)
    {
        var title = SceneWidgets.Box("Title", screen, new Vector2(0.5f, 1f), new Vector2(600, 300), new Vector2(0, -200));
        SceneWidgets.Picture(title, "ui/title");
        // The banner's clear face carries the game's name.
        var name = SceneWidgets.Box("Name", title, new Vector2(0.5f, 0f), new Vector2(380, 80), new Vector2(0, 30));
        SceneWidgets.Text(name, GameName, 60f, SceneWidgets.Cream);
    }

    // The adventure's price on its button: a pine cone and "x3".
    private static void CostBadge(GameObject button)
    {
        var badge = SceneWidgets.Box("cost", button, new Vector2(1f, 0.5f), new Vector2(130, 80), new Vector2(-18, 0));
        // Icon and count are anchored to opposite ends of the badge: 56 and 70 in a width of 130
        // leave 4 between them.
        var icon = SceneWidgets.Box("icon", badge, new Vector2(0f, 0.5f), new Vector2(56, 56));
        SceneWidgets.Picture(icon, "ui/pinecone").PreserveAspect = true;
        var count = SceneWidgets.Box("count", badge, new Vector2(1f, 0.5f), new Vector2(70, 60));
        // The price is read from Config once, while the screen is built; the label is not kept, so
        // nothing here updates it later.
        SceneWidgets.Text(count, "x" + Config.consumeAdventure, 36f, SceneWidgets.Cream);
    }

    // A gray stand-in shown while a mode is closed; pressing it tells the player how to open the mode.
    private static Button Locked(GameObject screen, string name, Vector2 position, string text)
    {
        Button locked = ScreenWidgets.TextButton(screen, name, Centre, ModeSize, position, ScreenWidgets.GrayButton, text, 44f, null);
        var lockIcon = SceneWidgets.Box("lock", locked.GameObject, new Vector2(1f, 0.5f), new Vector2(64, 64), new Vector2(-24, 0));
        SceneWidgets.Picture(lockIcon, "ui/lock").PreserveAspect = true;
        // Starts hidden, so the open button is the one seen until the twin is activated. The
        // caller must add the listener, as none is set here.
        locked.GameObject.SetActive(false);
        return locked;
    }

    // The arena record on a dark chip between the mode buttons and the switches; hidden before the first run.
    private static Label BuildArenaBest(GameObject screen)
    {
        var chip = SceneWidgets.Box("ArenaBest", screen, new Vector2(0.5f, 0f), new Vector2(400, 56), new Vector2(0, 134));
        SceneWidgets.Picture(chip, null).Color = new Color(40, 24, 10, 150);
        // The label sits on the chip object itself, so the returned label's GameObject is the
        // chip, and activating it brings back background and text together.
        Label best = SceneWidgets.Text(chip, "", 32f, SceneWidgets.Cream);
        chip.SetActive(false);
        return best;
    }

    /// <summary>The login box: a veil over the screen and a panel with the guest button and a button for each configured social platform, or the user's avatar and nickname, and the progress text.</summary>
    private static LoginGroup BuildLoginBox(GameObject screen)
    {
        GameObject o = SceneWidgets.Fill("LoginGroup", screen);
        // Added before the panel so that it lies beneath it: the veil takes presses beside the
        // panel, and the panel's own widgets remain reachable.
        ScreenWidgets.Veil(o);
        o.AddComponent<GroupTransparency>();
        TweenerAlpha fade = o.AddComponent<TweenerAlpha>();
        fade.ConsumeTime = 0.15f;

        // The list is read once here; a platform configured after the build gets no button.
        IReadOnlyList<SocialPlatform> platforms = SocialSettings.Current.Platforms;
        // Each platform button makes the box taller by one row.
        float grow = 60 * platforms.Count;
        // The box is centred, so the extra height is split evenly above and below, and the hint
        // and guest button move up by the same grow. With two platforms grow is 120, the height
        // 820, the guest button at 70 and the platforms at -50 and -170. The lowest button then
        // ends at -225, which is 185 above the box's bottom, the same distance as with no
        // platforms.
        GameObject panelBox = ScreenWidgets.Panel(o, "Box", Centre, new Vector2(600, 580 + 2 * grow));
        var title = SceneWidgets.Box("title", panelBox, new Vector2(0.5f, 1f), new Vector2(400, 80), new Vector2(0, -28));
        SceneWidgets.Text(title, "登录", 48f, SceneWidgets.Ink);
        var close = SceneWidgets.Box("close", panelBox, new Vector2(1f, 1f), new Vector2(80, 80), new Vector2(-16, -16));
        Button closeButton = SceneWidgets.IconButton(close, "ui/close", null);

        GameObject choices = SceneWidgets.Fill("loginObj", panelBox);
        var hint = SceneWidgets.Box("hint", choices, Centre, new Vector2(500, 60), new Vector2(0, 70 + grow));
        SceneWidgets.Text(hint, "登录后进度保存在服务器", 30f, SceneWidgets.Ink);
        Button guest = ScreenWidgets.TextButton(choices, "Guest", Centre, new Vector2(360, 110), new Vector2(0, -50 + grow), ScreenWidgets.OrangeButton, "游客登录", 44f, null);
        // Keeps each button with its platform code until the LoginGroup exists and the listeners
        // can be attached.
        var platformButtons = new (Button Button, int Code)[platforms.Count];
        for (int i = 0; i < platforms.Count; i++)
        {
            int code = platforms[i].Code;
            platformButtons[i] = (ScreenWidgets.TextButton(choices, "Plat" + code.ToString(CultureInfo.InvariantCulture), Centre, new Vector2(360, 110), new Vector2(0, -50 + grow - 120 * (i + 1)), ScreenWidgets.GreenButton, platforms[i].Name + "登录", 40f, null), code);
        }

        // Fills the same area as the login choices, and LoginGroup gets both objects to switch
        // between. Its widgets span 140 to -205 around the centre, which fits even the smallest
        // box of 580, so they need no shift by grow.
        GameObject user = SceneWidgets.Fill("userObj", panelBox);
        var head = SceneWidgets.Box("headImage", user, Centre, new Vector2(160, 160), new Vector2(0, 60));
        Image headImage = SceneWidgets.Picture(head, "ui/avatar_default");
        headImage.PreserveAspect = true;
        var name = SceneWidgets.Box("nameText", user, Centre, new Vector2(500, 64), new Vector2(0, -60));
        Label nameText = SceneWidgets.Text(name, "", 38f, SceneWidgets.Ink);
        Button changeUser = ScreenWidgets.TextButton(user, "ChangeUser", Centre, new Vector2(280, 90), new Vector2(0, -160), ScreenWidgets.GreenButton, "切换账号", 38f, null);

        // A child of the panel and not of either view, so it can be shown over both. It ends 80
        // above the bottom, while the change-user button starts at 85 in the smallest box.
        var progress = SceneWidgets.Box("loginIng", panelBox, new Vector2(0.5f, 0f), new Vector2(400, 56), new Vector2(0, 24));
        Label loginIng = SceneWidgets.Text(progress, LoginGroup.ProgressText, 34f, SceneWidgets.Ink);
        progress.SetActive(false);

        LoginGroup box = o.AddComponent(new LoginGroup
        {
            tweener = fade,
            defaultHead = ResourcesManager.GetSprite("ui/avatar_default"),
            closeButton = closeButton,
            loginObj = choices,
            userObj = user,
            headImage = headImage,
            nameText = nameText,
            loginIng = loginIng,
        });
        closeButton.AddListener(box.Close);
        // The guest login goes through the same OnLogin as the platforms, told apart by its code
        // alone.
        guest.AddListener(() => box.OnLogin(LoginGroup.GuestPlat));
        foreach ((Button button, int code) in platformButtons)
        {
            // The deconstructed code is a new variable in each pass, so each listener keeps its
            // own platform's code and not the last one.
            button.AddListener(() => box.OnLogin(code));
        }
        changeUser.AddListener(box.ChangeUser);
        return box;
    }
}
