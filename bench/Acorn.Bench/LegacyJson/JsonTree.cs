/*
 * Turns JSON text into a tree of JsonNode objects in a single forward pass. Both Parse overloads
 * end in a nested parser that walks the string with one cursor: ParseDocument handles the start
 * and end of the text, ParseValue picks a method by the first character, and objects and arrays
 * call back into ParseValue for their contents. Each token method starts with the cursor on its
 * first character and leaves it just after the last. Errors take their line and column from the
 * cursor, so it must stand on the offending character when one is thrown.
 */
using System.Globalization;
using System.Text;

namespace Acorn.Bench.LegacyJson;

/// <summary>
/// Parser for the generic JSON tree. Accepts any JSON text by RFC 8259: whitespace between tokens,
/// <c>\u</c> escapes (including surrogate pairs), raw non-ASCII characters, and a byte order mark
/// at the start. Rejects everything else (comments, trailing commas, NaN, single quotes) with a
/// <see cref="JsonRecordException"/> that gives the line and column.
/// </summary>
public static class JsonTree
{
    /// <summary>Objects and arrays nested deeper than this are refused, so a hostile text cannot exhaust the stack.</summary>
    public const int MaxDepth = 256;

    public static JsonNode Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var parser = new Parser(json);
        return parser.ParseDocument();
    }

    /// <summary>Parses UTF-8 bytes (a leading UTF-8 byte order mark is skipped).</summary>
    public static JsonNode Parse(ReadOnlySpan<byte> utf8Json) => Parse(Encoding.UTF8.GetString(utf8Json));

    /// <summary>
    /// A mutable struct: the methods advance the cursor and depth in place, so an instance has to
    /// live in one ordinary local. A copy would go on from an old position.
    /// </summary>
    private struct Parser(string text)
    {
        private readonly string _s = text;
        private int _i;
        /// <summary>
        /// Number of objects and arrays now open. Each successful close lowers it, so siblings do
        /// not add up: [[],[]] peaks at 2.
        /// </summary>
        private int _depth;

        public JsonNode ParseDocument()
        {
            // Decoding UTF-8 bytes keeps a byte order mark as U+FEFF, so this check serves both
            // overloads. A later U+FEFF outside a string is not whitespace and is refused.
            if (_s.Length > 0 && _s[0] == '\uFEFF')
            {
                _i = 1;
            }
            SkipWhitespace();
            if (_i >= _s.Length)
            {
                throw Error("the text is empty");
            }
            JsonNode root = ParseValue();
            SkipWhitespace();
            // Also catches what a token method leaves behind: "01" is read as the number 0, and
            // the 1 fails here.
            if (_i < _s.Length)
            {
                throw Error($"unexpected {Show(_s[_i])} after the end of the value");
            }
            return root;
        }

        private JsonNode ParseValue()
        {
            if (_i >= _s.Length)
            {
                throw Error("unexpected end of text, a value was expected");
            }
            char c = _s[_i];
            switch (c)
            {
                case '{':
                    return ParseObject();
                case '[':
                    return ParseArray();
                case '"':
                    return new JsonString(ParseString());
                case 't':
                    ExpectLiteral("true");
                    return JsonBool.True;
                case 'f':
                    ExpectLiteral("false");
                    return JsonBool.False;
                case 'n':
                    ExpectLiteral("null");
                    return JsonNull.Instance;
                default:
                    if (c == '-' || char.IsAsciiDigit(c))
                    {
                        return ParseNumber();
                    }
                    throw Error($"unexpected {Show(c)}, a value was expected");
            }
        }

        private JsonObject ParseObject()
        {
            Enter();
            _i++; // {
            var obj = new JsonObject();
            SkipWhitespace();
            if (Peek() == '}')
            {
                _i++;
                _depth--;
                return obj;
            }
            while (true)
            {
                SkipWhitespace();
                // Also reached after a comma, where only a key may follow, so {"a":1,} fails here
                // at the closing brace.
                if (Peek() != '"')
                {
                    throw Error(_i >= _s.Length ? "unexpected end of text inside an object" : $"unexpected {Show(_s[_i])}, a key in double quotes was expected");
                }
                string key = ParseString();
                SkipWhitespace();
                if (Peek() != ':')
                {
                    throw Error(_i >= _s.Length ? "unexpected end of text inside an object" : $"unexpected {Show(_s[_i])}, ':' was expected after the key");
                }
                _i++;
                SkipWhitespace();
                JsonNode value = ParseValue();
                // Repeated keys are not refused here; each one reaches Set, in text order.
                obj.Set(key, value);
                SkipWhitespace();
                char c = Peek();
                if (c == ',')
                {
                    _i++;
                    continue;
                }
                if (c == '}')
                {
                    _i++;
                    _depth--;
                    return obj;
                }
                throw Error(_i >= _s.Length ? "unexpected end of text inside an object" : $"unexpected {Show(c)}, ',' or '}}' was expected");
            }
        }

        private JsonArray ParseArray()
        {
            Enter();
            _i++; // [
            var array = new JsonArray();
            SkipWhitespace();
            if (Peek() == ']')
            {
                _i++;
                _depth--;
                return array;
            }
            while (true)
            {
                SkipWhitespace();
                // A comma must be followed by a value: in [1,] ParseValue meets the ']' and
                // throws. That is why the empty array is handled before the loop.
                array.Add(ParseValue());
                SkipWhitespace();
                char c = Peek();
                if (c == ',')
                {
                    _i++;
                    continue;
                }
                if (c == ']')
                {
                    _i++;
                    _depth--;
                    return array;
                }
                throw Error(_i >= _s.Length ? "unexpected end of text inside an array" : $"unexpected {Show(c)}, ',' or ']' was expected");
            }
        }

        /// <summary>
        /// Reads a value or a key. Text without escapes is cut out with one Substring; the first
        /// backslash hands over to a StringBuilder.
        /// </summary>
        private string ParseString()
        {
            int start = ++_i; // after the opening quote
            // Fast path: no escapes.
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c == '"')
                {
                    string plain = _s.Substring(start, _i - start);
                    _i++;
                    return plain;
                }
                if (c == '\\')
                {
                    break;
                }
                if (c < 0x20)
                {
                    throw Error($"unescaped control character {Show(c)} in a string");
                }
                _i++;
            }
            var sb = new StringBuilder();
            // Carries over what the first loop has passed, with the cursor still on the backslash,
            // so nothing is lost or read twice.
            sb.Append(_s, start, _i - start);
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c == '"')
                {
                    _i++;
                    return sb.ToString();
                }
                if (c < 0x20)
                {
                    throw Error($"unescaped control character {Show(c)} in a string");
                }
                if (c != '\\')
                {
                    sb.Append(c);
                    _i++;
                    continue;
                }
                _i++;
                if (_i >= _s.Length)
                {
                    break;
                }
                char e = _s[_i];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // The cursor is on the u, so the digits sit at _i + 1 to _i + 4 and the
                        // last of them must lie inside the text.
                        if (_i + 4 >= _s.Length)
                        {
                            throw Error("incomplete \\u escape");
                        }
                        if (!ushort.TryParse(_s.AsSpan(_i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        {
                            throw Error("a \\u escape needs four hexadecimal digits");
                        }
                        sb.Append((char)code);
                        // Stops on the last digit; the shared step after the switch moves past it.
                        _i += 4;
                        break;
                    default:
                        throw Error($"invalid escape \\{e}");
                }
                _i++;
            }
            throw Error("unterminated string");
        }

        private JsonNumber ParseNumber()
        {
            int start = _i;
            int end = JsonText.ScanNumber(_s, start);
            if (end < 0)
            {
                // Undoes ScanNumber's encoding of a failure. For "1." the bad offset 2 comes back
                // as -3, and -1 - (-3) gives 2 again, here the end of the text.
                _i = -1 - end;
                throw Error(_i >= _s.Length ? "unexpected end of text inside a number" : $"malformed number, unexpected {Show(_s[_i])}");
            }
            _i = end;
            return new JsonNumber(_s.Substring(start, end - start), validated: true);
        }

        private void ExpectLiteral(string literal)
        {
            // A text that ends early, such as "tru", is a mismatch and not an index error. Letters
            // after the literal are left alone: in "nullx" the caller meets the x and refuses it.
            if (string.CompareOrdinal(_s, _i, literal, 0, literal.Length) != 0)
            {
                throw Error($"unexpected {Show(_s[_i])}, a value was expected");
            }
            _i += literal.Length;
        }

        private void Enter()
        {
            // Counts before testing, so 256 levels pass and the 257th throws, with the cursor
            // still on its opening bracket.
            if (++_depth > MaxDepth)
            {
                throw Error($"objects and arrays are nested deeper than {MaxDepth} levels");
            }
        }

        /// <summary>
        /// At the end '\0' matches no expected token, so callers need no bounds check. A real NUL
        /// in the text looks the same, which is why they test _i against the length before wording
        /// the error.
        /// </summary>
        private readonly char Peek() => _i < _s.Length ? _s[_i] : '\0';

        private void SkipWhitespace()
        {
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c == ' ' || c == '\t' || c == '\n' || c == '\r')
                {
                    _i++;
                }
                else
                {
                    break;
                }
            }
        }

        private readonly JsonRecordException Error(string reason) => JsonRecordException.Syntax(reason, _s, _i);

        private static string Show(char c) =>
            c >= 0x20 && c <= 0x7E ? $"'{c}'" : $"character U+{(int)c:X4}";
    }
}
