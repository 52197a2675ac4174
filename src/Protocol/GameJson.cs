using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Acorn.Protocol;

/// <summary>
/// The JSON form of the game's files and server bodies, for the game and the server alike.
/// <para>
/// Writing: one object per record, keys exactly the member names in declaration order (a record holds
/// either public properties or public fields, never both), no whitespace, null for a missing object or
/// string, doubles in their shortest round-trip form, strings escaped by <see cref="GameJsonEncoder"/>
/// (plain ASCII out).
/// </para>
/// <para>
/// Reading: unknown keys are skipped, missing keys keep what the record's constructor set, key case
/// counts, a key given twice in a record counts with its last value. A leading byte order mark is
/// skipped. A value of the wrong kind, an integer member given a fraction or an exponent form ("5.0",
/// "1e2"), objects or arrays nested deeper than 64, and a key given twice in a tree are refused with a
/// <see cref="JsonException"/>: nothing the game or the server writes holds them.
/// </para>
/// </summary>
public static class GameJson
{
    /// <summary>The one set of options: fields included, the game's escaping, the generated shapes of the records.</summary>
    public static JsonSerializerOptions Options { get; } = MakeOptions();

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    // A tree would throw at its first look-up of a key given twice: such a text is refused when it is read.
    private static readonly JsonDocumentOptions TreeOptions = new() { AllowDuplicateProperties = false };

    private static JsonSerializerOptions MakeOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = GameJsonEncoder.Instance,
            TypeInfoResolver = ProtocolJsonContext.Default,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>The generated shape of <typeparamref name="T"/> under <see cref="Options"/>.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, TypeInfo<T>());

    /// <summary>The text of <paramref name="value"/> as the record type <paramref name="type"/>.</summary>
    public static string Serialize(object? value, Type type) => JsonSerializer.Serialize(value, Options.GetTypeInfo(type));

    public static byte[] SerializeToUtf8Bytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, TypeInfo<T>());

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; JSON null gives null. Throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize(WithoutByteOrderMark(json), TypeInfo<T>());

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(WithoutByteOrderMark(json), Options.GetTypeInfo(type));

    /// <summary>Maps a tree to a <typeparamref name="T"/>; a missing node or JSON null gives null. Throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(JsonNode? node) => node is null ? default : node.Deserialize(TypeInfo<T>());

    /// <summary>Maps a read-only tree to a <typeparamref name="T"/>; JSON null gives null. Throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(JsonElement element) => element.Deserialize(TypeInfo<T>());

    /// <summary>
    /// The tree of <paramref name="json"/> (null for JSON null). Throws <see cref="JsonException"/> when
    /// the text is not JSON or an object holds a key twice.
    /// </summary>
    public static JsonNode? Parse(string json) => JsonNode.Parse(WithoutByteOrderMark(json), NodeOptions, TreeOptions);

    /// <summary>
    /// A read-only tree of <paramref name="json"/>, for checking a text key by key before its record is
    /// taken (dispose it after). Throws <see cref="JsonException"/> as <see cref="Parse"/> does.
    /// </summary>
    public static JsonDocument ParseDocument(string json) => JsonDocument.Parse(WithoutByteOrderMark(json), TreeOptions);

    /// <summary>The text of a tree in the game's form: no whitespace, the game's escaping, numbers as they were written.</summary>
    public static string Write(JsonNode? node) => node is null ? "null" : node.ToJsonString(Options);

    /// <summary>A string's value; null for anything else (a number, null, a missing node).</summary>
    public static string? StringValue(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>
    /// A string's value, or a number as it was written; null for anything else. For settings that
    /// take either.
    /// </summary>
    public static string? Scalar(JsonNode? node) => node?.GetValueKind() switch
    {
        JsonValueKind.String => node.GetValue<string>(),
        JsonValueKind.Number => node.ToJsonString(),
        _ => null,
    };

    /// <summary>
    /// A whole number given as a JSON number (also in a form such as "5.0" or "1e2" whose value is
    /// whole) or as a string holding one, as settings files are read; false for anything else or a
    /// value beyond 32 bits.
    /// </summary>
    public static bool TryGetInt(JsonNode? node, out int value)
    {
        value = 0;
        string? text = Scalar(node)?.Trim();
        if (text is null)
        {
            return false;
        }
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
        {
            if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d) || d != decimal.Truncate(d)
                || d < int.MinValue || d > int.MaxValue)
            {
                return false;
            }
            whole = (long)d;
        }
        if (whole is < int.MinValue or > int.MaxValue)
        {
            return false;
        }
        value = (int)whole;
        return true;
    }

    private static string WithoutByteOrderMark(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.StartsWith('\uFEFF') ? json[1..] : json;
    }
}
