using System.Text;
using System.Text.Encodings.Web;

namespace Acorn.Protocol;

/// <summary>
/// The game's string escaping: printable ASCII (0x20 to 0x7E) stays as it is except the quote and
/// the backslash, which get a backslash; every other character, control characters and Chinese
/// included, is written as \u with four lowercase hexadecimal digits (a character beyond U+FFFF as
/// the two escapes of its UTF-16 pair). So every file and body the game writes is plain ASCII.
/// </summary>
public sealed class GameJsonEncoder : JavaScriptEncoder
{
    private const string HexDigits = "0123456789abcdef";

    private GameJsonEncoder()
    {
    }

    public static GameJsonEncoder Instance { get; } = new();

    // A character beyond U+FFFF: two escapes of six characters.
    public override int MaxOutputCharactersPerInputCharacter => 12;

    public override bool WillEncode(int unicodeScalar) => !StaysPlain(unicodeScalar);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (int i = 0; i < textLength; i++)
        {
            if (!StaysPlain(text[i]))
            {
                return i;
            }
        }
        return -1;
    }

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text)
    {
        for (int i = 0; i < utf8Text.Length; i++)
        {
            if (!StaysPlain(utf8Text[i]))
            {
                return i;
            }
        }
        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var destination = new Span<char>(buffer, bufferLength);
        numberOfCharactersWritten = 0;
        if (StaysPlain(unicodeScalar))
        {
            if (destination.Length < 1)
            {
                return false;
            }
            destination[0] = (char)unicodeScalar;
            numberOfCharactersWritten = 1;
            return true;
        }
        if (unicodeScalar is '"' or '\\')
        {
            if (destination.Length < 2)
            {
                return false;
            }
            destination[0] = '\\';
            destination[1] = (char)unicodeScalar;
            numberOfCharactersWritten = 2;
            return true;
        }
        if (unicodeScalar <= 0xFFFF)
        {
            return TryEscape((char)unicodeScalar, destination, ref numberOfCharactersWritten);
        }
        Span<char> pair = stackalloc char[2];
        new Rune(unicodeScalar).EncodeToUtf16(pair);
        return TryEscape(pair[0], destination, ref numberOfCharactersWritten)
            && TryEscape(pair[1], destination[6..], ref numberOfCharactersWritten);
    }

    private static bool StaysPlain(int c) => c is >= 0x20 and <= 0x7E and not '"' and not '\\';

    private static bool TryEscape(char c, Span<char> destination, ref int written)
    {
        if (destination.Length < 6)
        {
            return false;
        }
        destination[0] = '\\';
        destination[1] = 'u';
        destination[2] = HexDigits[(c >> 12) & 0xF];
        destination[3] = HexDigits[(c >> 8) & 0xF];
        destination[4] = HexDigits[(c >> 4) & 0xF];
        destination[5] = HexDigits[c & 0xF];
        written += 6;
        return true;
    }
}
