namespace Acorn.Game.profile;

/// <summary>
/// The user id is the account's only credential, so log lines show just its first characters: enough
/// to tell users apart in a log, too little to log in with.
/// </summary>
internal static class UidMask
{
    private const int Shown = 4;

    /// <summary>The masked form of <paramref name="uid"/>: its first characters and "…"; null and empty stay as they are.</summary>
    public static string? Mask(string? uid)
    {
        if (string.IsNullOrEmpty(uid))
        {
            return uid;
        }
        return (uid.Length <= Shown ? "" : uid[..Shown]) + "…";
    }

    /// <summary><paramref name="text"/> with every occurrence of <paramref name="uid"/> masked.</summary>
    public static string Hide(string text, string? uid)
    {
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(text))
        {
            return text;
        }
        return text.Replace(uid, Mask(uid), StringComparison.Ordinal);
    }
}
