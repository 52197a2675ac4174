using System.Collections;
using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.Routines;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.social;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The start screen's login box: the login choices (the guest button and one per configured social
/// platform) while no user is known, the user's nickname and avatar once one is, and "登陆中" with running dots while a login is under way. A login never
/// replaces local progress unasked: the server connection keeps it or lets the player choose once the
/// server's copy is known.
/// </summary>
public class LoginGroup : Component
{
    /// <summary>Platform code of the guest login.</summary>
    public const int GuestPlat = HttpManager.VisitorPlatform;

    public const string ProgressText = "登陆中";
    public const float ProgressStepSeconds = 0.3f;
    public const string FailedText = "登录失败";
    public const string FailedWithReasonText = "登录失败:";

    /// <summary>The box's fade in and out.</summary>
    public required Tweener tweener;

    /// <summary>The login choices (guest and social platform buttons).</summary>
    public required GameObject loginObj;

    /// <summary>The known user: avatar and nickname.</summary>
    public required GameObject userObj;

    public required Image headImage;
    public required Label loginIng;
    public required Label nameText;
    public Sprite? defaultHead;

    /// <summary>The box's close button, which "back" presses while the box is shown.</summary>
    public required Button closeButton;

    private Routine? progress;

    /// <summary>True while the box is shown (or opening).</summary>
    public bool IsShown => GameObject.ActiveSelf && tweener.IsOpen;

    // The box starts hidden.
    protected override void OnCreate()
    {
        tweener.ToClose();
        GameObject.SetActive(false);
    }

    /// <summary>Shows the box: the login choices without a user file, else the user from the file.</summary>
    public void Open()
    {
        tweener.OnOpen(0);
        StopProgress();
        loginIng.GameObject.SetActive(false);
        loginObj.SetActive(false);
        userObj.SetActive(false);
        UserInfo? user = ReadUserFile();
        if (user == null)
        {
            loginObj.SetActive(true);
            return;
        }
        userObj.SetActive(true);
        if (string.IsNullOrEmpty(user.HeadImg))
        {
            headImage.Sprite = defaultHead;
        }
        else
        {
            StartAsync(() => HttpManager.LoadImg(user.HeadImg, headImage));
        }
        nameText.Text = TextCut.Line(user.NickName, nameText.FontSize, nameText.GameObject.Size.X);
    }

    public void Close() => tweener.OnClose(0);

    /// <summary>Shows the login choices again, so that another account can be chosen.</summary>
    public void ChangeUser()
    {
        loginObj.SetActive(true);
        userObj.SetActive(false);
    }

    /// <summary>Starts a login with platform <paramref name="plat"/>.</summary>
    public void OnLogin(int plat) => StartLogin(plat);

    /// <summary>A failed login: the progress text stops and goes, and the dialog tells why.</summary>
    public void OnloginError(string error)
    {
        StopLoginProgress();
        TipsPanel.Show(string.IsNullOrEmpty(error) ? FailedText : FailedWithReasonText + error);
    }

    /// <summary>Ends the progress text of a login that is over (every failure ends it).</summary>
    public void StopLoginProgress()
    {
        StopProgress();
        loginIng.GameObject.SetActive(false);
    }

    /// <summary>The progress text: "登陆中" with one, two, three dots, then none, a step every 0.3 seconds, until stopped.</summary>
    public IEnumerator LoginIng()
    {
        loginIng.GameObject.SetActive(true);
        int count = 0;
        string text = ProgressText;
        var wait = new WaitSeconds(ProgressStepSeconds);
        while (true)
        {
            count++;
            text += ".";
            if (count > 3)
            {
                count = 0;
                text = ProgressText;
            }
            loginIng.Text = text;
            yield return wait;
        }
    }

    private void StartLogin(int plat)
    {
        if (plat == GuestPlat)
        {
            if (HttpManager.Instance == null)
            {
                Debuger.Error("HttpManager 不存在");
                return;
            }
            HttpManager.Instance.VisitorLogin(plat);
        }
        else
        {
            if (MainSocialSDK.Instance == null)
            {
                Debuger.Error("MainSocialSDK 不存在");
                return;
            }
            MainSocialSDK.Instance.LoginButtonClick(plat);
        }
        StopProgress();
        progress = StartRoutine(LoginIng());
        loginIng.GameObject.SetActive(true);
    }

    private void StopProgress()
    {
        StopRoutine(progress);
        progress = null;
    }

    // The identity as stored in the user file (not the copy in memory); none when there is no readable file.
    private static UserInfo? ReadUserFile()
    {
        string path = Config.userInfoPath;
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return GameJson.Deserialize<UserInfo>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            Debuger.Error("LoginGroup: the user file cannot be read: {0}: {1}", path, e.Message);
            return null;
        }
    }
}
