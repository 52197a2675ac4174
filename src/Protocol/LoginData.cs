namespace Acorn.Protocol;

/// <summary>The login reply of the server, and the body of the whole-profile upload: the user and the profile.</summary>
public class LoginData
{
    public UserInfo? Userinfo { get; set; }

    public GameInfo? Gameinfo { get; set; }
}
