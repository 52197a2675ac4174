namespace Acorn.Game.net;

/// <summary>
/// What a login request tells the start screen when it ends. The start screen implements it: a login
/// that ended (empty text on success, the transport error otherwise), and a login the server refused,
/// which goes to its login box, and a social authorization that failed before any request, which goes
/// to the login box as it stands.
/// </summary>
public interface ILoginListener
{
    void LoginSuccess(string error);

    void OnloginError(string error);

    void AuthorizationFailed(string error);
}
