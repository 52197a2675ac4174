namespace Acorn.Game.profile;

/// <summary>Which profile a login keeps: the server's copy, the local one (then uploaded), or the player is asked.</summary>
public enum LoginChoice
{
    Server,
    Local,
    Ask,
}
