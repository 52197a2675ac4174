namespace Acorn.Game.social;

/// <summary>
/// Subscribes result handlers to a social platform the way every component does it: each one given
/// replaces an identical earlier subscription, so nothing is subscribed twice; a null one is left out.
/// </summary>
public static class SocialSubscriptions
{
    public static void Subscribe(ISocialSdk sdk, SocialResultHandler? auth, SocialResultHandler? share, SocialResultHandler? showUser,
        SocialResultHandler? getFriend, SocialResultHandler? followFriend)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.authHandler = Once(sdk.authHandler, auth);
        sdk.shareHandler = Once(sdk.shareHandler, share);
        sdk.showUserHandler = Once(sdk.showUserHandler, showUser);
        sdk.getFriendHandler = Once(sdk.getFriendHandler, getFriend);
        sdk.followFriendHandler = Once(sdk.followFriendHandler, followFriend);
    }

    private static SocialResultHandler? Once(SocialResultHandler? subscribed, SocialResultHandler? handler) =>
        handler is null ? subscribed : (SocialResultHandler?)Delegate.Combine(Delegate.Remove(subscribed, handler), handler);
}
