namespace Acorn.Protocol;

/// <summary>The identity of the logged-in user as the server gave it (userInfo.json).</summary>
public class UserInfo
{
    public string? Uid;

    public string? NickName;

    /// <summary>URL of the avatar picture, possibly empty.</summary>
    public string? HeadImg;
}
