namespace Acorn.Engine.Routines;

/// <summary>
/// Something a routine can yield to wait for: the routine resumes on the first frame
/// on which <see cref="IsDone"/> reads true (another routine, or a flag of the game's own).
/// </summary>
public interface IWaitable
{
    bool IsDone { get; }
}
