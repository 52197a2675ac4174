namespace Acorn.Game.social;

/// <summary>
/// The social login and sharing platform as the game uses it. Each call returns a request id at once;
/// its result arrives later, on the main thread, at the matching handler. Handlers are subscribed with
/// += after removing an identical earlier subscription.
/// </summary>
public interface ISocialSdk
{
    SocialResultHandler? authHandler { get; set; }

    SocialResultHandler? shareHandler { get; set; }

    SocialResultHandler? showUserHandler { get; set; }

    SocialResultHandler? getFriendHandler { get; set; }

    SocialResultHandler? followFriendHandler { get; set; }

    /// <summary>The platform's name for the log and the buttons ("微信"), or its code as text when it is not known.</summary>
    string PlatformName(int platform);

    /// <summary>Asks the player to authorize the game on <paramref name="platform"/>; the table of a success holds the user and the access.</summary>
    int Authorize(int platform);

    /// <summary>Shows the list of share targets for <paramref name="content"/> (all of them when <paramref name="platforms"/> is null), anchored at a screen position.</summary>
    int ShowShareMenu(int[]? platforms, ShareContent content, int x, int y);

    /// <summary>Asks for the signed-in user's profile on <paramref name="platform"/>.</summary>
    int GetUserInfo(int platform);

    /// <summary>Asks for one page of the user's friends on <paramref name="platform"/>.</summary>
    int GetFriendList(int platform, int count, int page);

    /// <summary>Asks to follow <paramref name="account"/> on <paramref name="platform"/>.</summary>
    int AddFriend(int platform, string account);
}
