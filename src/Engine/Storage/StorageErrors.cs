namespace Acorn.Engine.Storage;

/// <summary>The kinds of file failure a player can act on: no permission, a full disk, anything else.</summary>
public enum StorageFailure
{
    Other,
    NoPermission,
    DiskFull,
}

/// <summary>Sorts file exceptions into the <see cref="StorageFailure"/> kinds.</summary>
public static class StorageErrors
{
    // errno ENOSPC and EDQUOT on Linux; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static readonly int[] DiskFullCodes = [28, 122, unchecked((int)0x80070027), unchecked((int)0x80070070)];

    public static StorageFailure Classify(Exception error) => error switch
    {
        UnauthorizedAccessException => StorageFailure.NoPermission,
        IOException io when DiskFullCodes.Contains(io.HResult) => StorageFailure.DiskFull,
        _ => StorageFailure.Other,
    };
}
