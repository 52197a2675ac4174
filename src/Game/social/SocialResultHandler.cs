namespace Acorn.Game.social;

/// <summary>
/// A result of the social platform, delivered on the main thread: the request id the call returned,
/// how it ended, the platform code and the platform's key-value table (none for some failures).
/// </summary>
public delegate void SocialResultHandler(int reqID, ResponseState state, int type, Dictionary<string, string>? result);
