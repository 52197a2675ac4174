namespace Acorn.Game.social;

/// <summary>How a request to the social platform ended.</summary>
public enum ResponseState
{
    Success,
    Fail,
    Cancel,
}
