namespace Acorn.LevelTool;

/// <summary>
/// The folder tree of a dealt mode (arena or adventure): stages 1..L, each with groups
/// 1..n of level files, and the last stage holding its levels directly (the endless pool).
/// A run deals two levels from each group of the stages up to L−2, then every level of
/// the first group of stage L−1, then the pool over and over; only those folders are
/// planned, so every folder shipped is dealt.
/// </summary>
public sealed record RotationTree(string Root, IReadOnlyList<RotationFolder> Folders);
