using System.Text.Json;
using Acorn.Protocol;
using Microsoft.Extensions.Primitives;

namespace Acorn.Server.Endpoints;

/// <summary>The protocol's common parts: the base path, the form fields of a request and the plain and JSON replies.</summary>
internal static class Wire
{
    public const string BasePath = "/Handler.ashx";

    public const string Success = "success";

    public const string Error = "error";

    public static IResult Ok() => Results.Text(Success, "text/plain; charset=utf-8");

    public static IResult Refused() => Results.Text(Error, "text/plain; charset=utf-8");

    /// <summary>A record or list written in the game's own JSON form.</summary>
    public static IResult Json<T>(T value) => TypedResults.Json(value, GameJson.TypeInfo<T>(), "application/json; charset=utf-8");

    /// <summary>
    /// The form of a request; an empty form when the body is not a URL-encoded or multipart form; null
    /// when it claims to be one but cannot be read (too many fields, a broken multipart body), which is
    /// the client's fault. A body over the size cap still ends in its 413.
    /// </summary>
    public static async Task<IFormCollection?> FormAsync(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType)
        {
            return FormCollection.Empty;
        }
        try
        {
            if (request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true
                && !await UrlEncodedTextIsUtf8Async(request, ct))
            {
                // Read as it is, invalid UTF-8 would become U+FFFD or stay escaped: two different ids could become one.
                return FormCollection.Empty;
            }
            return await request.ReadFormAsync(ct);
        }
        catch (Exception e) when (e is InvalidDataException || (e is IOException && e is not BadHttpRequestException))
        {
            return null;
        }
    }

    // The body, with its percent escapes and '+' decoded, must be valid UTF-8; it is read once here
    // (within the body size cap) and rewound for the form reader.
    private static async Task<bool> UrlEncodedTextIsUtf8Async(HttpRequest request, CancellationToken ct)
    {
        request.EnableBuffering();
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, ct);
        request.Body.Position = 0;
        ReadOnlySpan<byte> raw = body.GetBuffer().AsSpan(0, (int)body.Length);
        byte[] decoded = new byte[raw.Length];
        int n = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] == '%' && i + 2 < raw.Length && Uri.IsHexDigit((char)raw[i + 1]) && Uri.IsHexDigit((char)raw[i + 2]))
            {
                decoded[n++] = (byte)((HexValue(raw[i + 1]) << 4) | HexValue(raw[i + 2]));
                i += 2;
            }
            else
            {
                decoded[n++] = raw[i] == '+' ? (byte)' ' : raw[i];
            }
        }
        return System.Text.Unicode.Utf8.IsValid(decoded.AsSpan(0, n));
    }

    private static int HexValue(byte digit) => digit <= '9' ? digit - '0' : (digit | 0x20) - 'a' + 10;

    /// <summary>The reply to a form that cannot be read: 400, without details.</summary>
    public static IResult Unreadable() => Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: "The request's form cannot be read.");

    /// <summary>One field's value; empty when the field is missing.</summary>
    public static string Field(IFormCollection form, string name)
    {
        StringValues values = form[name];
        return values.Count == 0 ? "" : values[0] ?? "";
    }

    /// <summary>Reads a JSON record; null when the text is not JSON of that shape.</summary>
    public static T? Read<T>(string json)
        where T : class
    {
        try
        {
            return GameJson.Deserialize<T>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
