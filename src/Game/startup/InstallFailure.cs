using System.Globalization;
using Acorn.Engine.Storage;
using Acorn.Engine.Zip;

namespace Acorn.Game.startup;

/// <summary>What stopped the start-up, as far as the player can act on it.</summary>
public enum InstallProblem
{
    ArchiveMissing,
    ArchiveDamaged,
    WrongPassword,
    DiskFull,
    FolderNotWritable,
    ForeignFolder,
    Other,
}

/// <summary>
/// Why the installer could not hand over: the kind of problem, the file or folder it concerns, and
/// the words the player reads (what failed, and the advice that fits). The technical detail goes to
/// the log only.
/// </summary>
public sealed record InstallFailure(InstallProblem Problem, string Where, string Detail)
{
    /// <summary>The caption of the installer screen once it failed.</summary>
    public const string Caption = "游戏无法启动";

    /// <summary>The failure of an installation step: sorted by the exception's kind; <paramref name="where"/> is the folder being written.</summary>
    public static InstallFailure FromError(Exception error, string archive, string where) => error switch
    {
        ZipPasswordException => new(InstallProblem.WrongPassword, archive, error.Message),
        PasswordZipException or InvalidDataException => new(InstallProblem.ArchiveDamaged, archive, error.Message),
        _ when StorageErrors.Classify(error) == StorageFailure.DiskFull => new(InstallProblem.DiskFull, where, error.Message),
        _ when StorageErrors.Classify(error) == StorageFailure.NoPermission => new(InstallProblem.FolderNotWritable, where, error.Message),
        IOException => new(InstallProblem.FolderNotWritable, where, error.Message),
        _ => new(InstallProblem.Other, where, error.ToString()),
    };

    /// <summary>The message on the installer screen: what failed, then what the player can do.</summary>
    public string PlayerText => Problem switch
    {
        InstallProblem.ArchiveMissing => Format("找不到游戏数据包：\n{0}", "游戏的安装不完整，请重新安装游戏。"),
        InstallProblem.ArchiveDamaged => Format("游戏数据包已损坏：\n{0}", "请重新安装游戏。"),
        InstallProblem.WrongPassword => Format("游戏数据包无法解开（密码不符）：\n{0}", "数据包与游戏版本不配套，请重新安装游戏。"),
        InstallProblem.DiskFull => Format("磁盘空间不足，游戏数据无法写入：\n{0}", "请清理磁盘空间后重新启动游戏。"),
        InstallProblem.FolderNotWritable => Format("无法写入存档文件夹：\n{0}", "请检查这个文件夹的写入权限，或用 --storage 选择另一个文件夹，然后重新启动游戏。"),
        InstallProblem.ForeignFolder => Format("这个文件夹里有别的文件，不是游戏的存档文件夹：\n{0}", "其中原有的文件都没有改动。请用 --storage 选择一个空文件夹或游戏自己的存档文件夹，然后重新启动游戏。"),
        _ => Format("游戏数据安装失败：\n{0}", "请重新启动游戏再试；如果仍然失败，请重新安装游戏。"),
    };

    private string Format(string what, string advice) =>
        string.Format(CultureInfo.InvariantCulture, what, Where) + "\n" + advice;
}
