namespace Acorn.Bench.LegacyJson;

/// <summary>
/// Raised by <see cref="JsonRecord"/> and <see cref="JsonTree"/> when a text is not valid JSON,
/// when a value has the wrong kind for the member it is read into, or when a value cannot be written.
/// The message names the key path of the offending value (for example <c>Roundinfolist[0].Star</c>)
/// and, for syntax errors, the line and column.
/// </summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException()
        : this("Invalid JSON record.")
    {
    }

    public JsonRecordException(string message)
        : this(message, null, null)
    {
    }

    public JsonRecordException(string message, Exception? innerException)
        : this(message, null, innerException)
    {
    }

    /// <summary>An error about the value at <paramref name="path"/> (null or empty: the root value).</summary>
    public JsonRecordException(string reason, string? path, Exception? innerException = null)
        : base(Compose(reason, path), innerException)
    {
        Reason = reason;
        Path = string.IsNullOrEmpty(path) ? null : path;
    }

    /// <summary>The key path of the offending value, such as <c>Roundinfolist[0].Star</c>; null for the root value or a syntax error.</summary>
    public string? Path { get; }

    /// <summary>The message without the path.</summary>
    public string Reason { get; }

    /// <summary>Character offset in the JSON text of a syntax error; -1 otherwise.</summary>
    public int Offset { get; private init; } = -1;

    /// <summary>1-based line of a syntax error; 0 otherwise.</summary>
    public int Line { get; private init; }

    /// <summary>1-based column of a syntax error; 0 otherwise.</summary>
    public int Column { get; private init; }

    internal static JsonRecordException Syntax(string reason, string text, int offset)
    {
        int line = 1;
        int column = 1;
        int end = Math.Min(offset, text.Length);
        for (int i = 0; i < end; i++)
        {
            if (text[i] == '\n')
            {
                line++;
                column = 1;
            }
            else
            {
                column++;
            }
        }
        string message = $"Invalid JSON at line {line}, column {column} (offset {offset}): {reason}";
        return new JsonRecordException(message, null, null) { Offset = offset, Line = line, Column = column };
    }

    /// <summary>The same error one level further out: <paramref name="segment"/> is a key or an "[index]".</summary>
    internal JsonRecordException WithParent(string segment)
    {
        string newPath;
        if (Path is null)
        {
            newPath = segment;
        }
        else if (Path.StartsWith('['))
        {
            newPath = segment + Path;
        }
        else
        {
            newPath = segment + "." + Path;
        }
        return new JsonRecordException(Reason, newPath, InnerException);
    }

    private static string Compose(string reason, string? path) =>
        string.IsNullOrEmpty(path) ? reason : $"JSON key '{path}': {reason}";
}
