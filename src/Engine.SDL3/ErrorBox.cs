using SDL;
using static SDL.SDL3;

namespace Acorn.Engine.SDL3;

/// <summary>
/// A message box for an error the player must see, also before the game's window exists (a start from
/// the menu has no terminal). SDL draws it without a window of ours; where it cannot (no display at
/// all), the text is still on the error output, in one line.
/// </summary>
public static unsafe class ErrorBox
{
    /// <summary>Title of every error box.</summary>
    public const string Title = "橡果 Acorn";

    /// <summary>Set to 1, no box is shown (runs without anyone to close it; scripted runs show none anyway).</summary>
    public const string DisableVariable = "ACORN_NO_ERROR_BOX";

    /// <summary>
    /// Writes <paramref name="text"/> to the error output and, when <paramref name="interactive"/> (someone is
    /// there to close it) and not turned off by <see cref="DisableVariable"/>, shows it in a box and waits
    /// until it is closed. False when no box was shown.
    /// </summary>
    public static bool Show(string text, bool interactive)
    {
        ArgumentNullException.ThrowIfNull(text);
        Console.Error.WriteLine("Acorn: " + text.Replace('\n', ' '));
        if (!interactive || Environment.GetEnvironmentVariable(DisableVariable) == "1")
        {
            return false;
        }
        return SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, Title, BoxText(text), null);
    }

    /// <summary>
    /// The text as the box shows it: its lines (the Chinese one first, the English one after, for a
    /// system whose box cannot draw Chinese) broken to a width that fits a screen, paths at their '/'.
    /// </summary>
    public static string BoxText(string text) => Acorn.Engine.UI.TextWrap.Wrap(text, 1f, 60f);
}
