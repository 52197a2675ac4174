using Acorn.Game.net;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.net;

/// <summary>Stands in for the start screen: registered under its name, it records what the logins tell it and its login box.</summary>
public sealed class StartPanel : BasePanel, ILoginListener
{
    /// <summary>Every call in order: "LoginSuccess(text)", "OnloginError(text)" or "AuthorizationFailed(text)".</summary>
    public List<string> Told { get; } = [];

    public void LoginSuccess(string error) => Told.Add("LoginSuccess(" + error + ")");

    public void OnloginError(string error) => Told.Add("OnloginError(" + error + ")");

    public void AuthorizationFailed(string error) => Told.Add("AuthorizationFailed(" + error + ")");

    public override void OnOpen(List<object?> args)
    {
    }
}
