namespace Acorn.Desktop.Tests;

/// <summary>
/// Tests that send real pointer and key input, or that need their window to keep its pixels (a window covered
/// by another loses them): they run when no other test's window can cover theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnTheDisplay
{
    public const string Name = "Alone on the display";
}
