namespace Acorn.Engine.Routines;

/// <summary>
/// Something a routine can yield to wait for: the routine resumes on the first frame
/// on which <see cref="IsDone"/> reads true. Web requests are the main example.
/// </summary>
public interface IWaitable
{
    bool IsDone { get; }
}
