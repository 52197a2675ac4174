using Acorn.Engine.Log;
using Acorn.Game.net;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

// The start screen's part in a login: the replies of the server connection and of the profile take-over.
public partial class StartPanel
{
    /// <summary>Shown after a login request that failed at the transport level; the error text follows.</summary>
    public const string TransportErrorText = "登录失败：";

    /// <summary>During a successful login, once the server's profile has replaced the local one: the box shows the user, the modes follow the new profile.</summary>
    public void LoginEnd()
    {
        loginObject.Open();
        CheckBtnState();
        RefreshLogText();
    }

    /// <summary>A social authorization failed: the login box says so.</summary>
    public void AuthorizationFailed(string error) => loginObject?.OnloginError(error);

    /// <summary>A login the server refused or could not be used: the login box ends it (told only while this screen is open).</summary>
    public void OnloginError(string error)
    {
        if (Left("OnloginError", error))
        {
            return;
        }
        loginObject.OnloginError(error);
    }

    // A login failure that arrives after the player has left this screen is not shown over another one:
    // it is logged and the progress text ends.
    private bool Left(string what, string error)
    {
        if (IsOpen)
        {
            return false;
        }
        Debuger.Error("{0} after the start screen was left, not shown: {1}", what, error);
        loginObject.StopLoginProgress();
        return true;
    }

    /// <summary>The end of a login request: an empty text is success (the box shows the user), any other text a transport error, shown with its reason in Chinese, and the progress text ends.</summary>
    public void LoginSuccess(string error)
    {
        if (string.IsNullOrEmpty(error))
        {
            loginObject.Open();
        }
        else if (!Left("Login transport error", error))
        {
            Debuger.Error("Login transport error: {0}", error);
            loginObject.StopLoginProgress();
            TipsPanel.Show(TransportErrorText + TransportReason.ForPlayer(error));
        }
    }
}
