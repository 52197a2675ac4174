using System.Collections;
using System.Globalization;
using System.Text;

namespace Acorn.Bench.LegacyJson;

/// <summary>The kind of a <see cref="JsonNode"/>.</summary>
public enum JsonNodeKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}

/// <summary>
/// A node of a generic JSON tree: <see cref="JsonObject"/> (keys in order), <see cref="JsonArray"/>,
/// <see cref="JsonString"/>, <see cref="JsonNumber"/> (kept as written), <see cref="JsonBool"/>
/// and <see cref="JsonNull"/>. Parse a text with <see cref="JsonTree.Parse"/>; map a node to a record
/// with <see cref="To{T}"/>; write it back with <see cref="ToJson"/>.
/// </summary>
public abstract class JsonNode
{
    private protected JsonNode()
    {
    }

    public abstract JsonNodeKind Kind { get; }

    public bool IsNull => Kind == JsonNodeKind.Null;

    /// <summary>
    /// The value under <paramref name="key"/> of an object; null when the key is missing or this
    /// node is not an object. Setting is only possible on a <see cref="JsonObject"/>.
    /// </summary>
    public virtual JsonNode? this[string key]
    {
        get => null;
        set => throw new InvalidOperationException($"A JSON {Kind} has no keys.");
    }

    /// <summary>The element at <paramref name="index"/> of an array; null when out of range or not an array.</summary>
    public virtual JsonNode? this[int index] => null;

    /// <summary>
    /// The text form: a string's value unchanged, a number as written in the JSON text,
    /// "true"/"false", null for JSON null, and the JSON text of an object or array.
    /// </summary>
    public virtual string? AsString() => ToJson();

    /// <summary>
    /// The value as a 32-bit integer: a JSON number with an integral value, or a string holding one
    /// in invariant form (for callers that accept both). Throws <see cref="JsonRecordException"/> otherwise.
    /// </summary>
    public int AsInt()
    {
        long v = AsLong();
        if (v < int.MinValue || v > int.MaxValue)
        {
            throw new JsonRecordException($"the value {v} does not fit in a 32-bit integer", null);
        }
        return (int)v;
    }

    /// <summary>As <see cref="AsInt"/> for 64-bit integers.</summary>
    public long AsLong()
    {
        string? text = this is JsonNumber or JsonString ? AsString() : null;
        if (text is not null && JsonText.TryParseInteger(text.Trim(), out long v))
        {
            return v;
        }
        throw new JsonRecordException($"expected an integer but found {Describe()}", null);
    }

    /// <summary>The value as a double: a JSON number, or a string holding one in invariant form.</summary>
    public double AsDouble()
    {
        string? text = this is JsonNumber or JsonString ? AsString() : null;
        if (text is not null && JsonText.TryParseDouble(text.Trim(), out double v))
        {
            return v;
        }
        throw new JsonRecordException($"expected a number but found {Describe()}", null);
    }

    /// <summary>The value as a bool: JSON true/false, or the string "true"/"false" (any case).</summary>
    public bool AsBool()
    {
        if (this is JsonBool b)
        {
            return b.Value;
        }
        if (this is JsonString s && bool.TryParse(s.Value.Trim(), out bool v))
        {
            return v;
        }
        throw new JsonRecordException($"expected true or false but found {Describe()}", null);
    }

    /// <summary>Like <see cref="AsInt"/>, without throwing.</summary>
    public bool TryGetInt(out int value)
    {
        string? text = this is JsonNumber or JsonString ? AsString() : null;
        if (text is not null && JsonText.TryParseInteger(text.Trim(), out long v) && v >= int.MinValue && v <= int.MaxValue)
        {
            value = (int)v;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>Maps this node to a record or value of type <typeparamref name="T"/> (see <see cref="JsonRecord"/>).</summary>
    public T? To<T>() => JsonRecord.FromNode<T>(this);

    /// <summary>The compact JSON text of this node (the same escaping as <see cref="JsonRecord.Serialize"/>).</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        WriteTo(sb);
        return sb.ToString();
    }

    /// <summary>The JSON text (<see cref="ToJson"/>); use <see cref="AsString"/> for a string's value.</summary>
    public override string ToString() => ToJson();

    internal abstract void WriteTo(StringBuilder sb);

    internal string Describe() => this switch
    {
        JsonString s => "a string " + Shorten(s.ToJson()),
        JsonNumber n => "the number " + Shorten(n.Text),
        JsonBool b => b.Value ? "true" : "false",
        JsonNull => "null",
        JsonArray => "an array",
        _ => "an object",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}

/// <summary>A JSON object; keys keep the order in which they were read or added.</summary>
public sealed class JsonObject : JsonNode, IEnumerable<KeyValuePair<string, JsonNode>>
{
    private const int IndexThreshold = 8;
    private readonly List<KeyValuePair<string, JsonNode>> _entries = [];
    private Dictionary<string, int>? _index;

    public override JsonNodeKind Kind => JsonNodeKind.Object;

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Select(e => e.Key);

    /// <summary>
    /// Gets the value under <paramref name="key"/> (null when missing). Setting replaces the value in
    /// place or appends the key at the end; setting null stores a <see cref="JsonNull"/>.
    /// </summary>
    public override JsonNode? this[string key]
    {
        get => TryGetValue(key, out JsonNode? v) ? v : null;
        set => Set(key, value ?? JsonNull.Instance);
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out JsonNode? value)
    {
        int i = IndexOf(key);
        if (i < 0)
        {
            value = null;
            return false;
        }
        value = _entries[i].Value;
        return true;
    }

    /// <summary>Sets <paramref name="key"/> (replacing an existing value in its place) and returns this object.</summary>
    public JsonObject Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        int i = IndexOf(key);
        if (i >= 0)
        {
            _entries[i] = new KeyValuePair<string, JsonNode>(key, value);
            return this;
        }
        _entries.Add(new KeyValuePair<string, JsonNode>(key, value));
        if (_index is not null)
        {
            _index[key] = _entries.Count - 1;
        }
        else if (_entries.Count > IndexThreshold)
        {
            BuildIndex();
        }
        return this;
    }

    /// <summary>Removes <paramref name="key"/>; false when it was not there.</summary>
    public bool Remove(string key)
    {
        int i = IndexOf(key);
        if (i < 0)
        {
            return false;
        }
        _entries.RemoveAt(i);
        _index = null;
        if (_entries.Count > IndexThreshold)
        {
            BuildIndex();
        }
        return true;
    }

    public override string? AsString() => ToJson();

    public IEnumerator<KeyValuePair<string, JsonNode>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void WriteTo(StringBuilder sb)
    {
        sb.Append('{');
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            JsonText.WriteString(sb, _entries[i].Key);
            sb.Append(':');
            _entries[i].Value.WriteTo(sb);
        }
        sb.Append('}');
    }

    private int IndexOf(string key)
    {
        if (_index is not null)
        {
            return _index.TryGetValue(key, out int i) ? i : -1;
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private void BuildIndex()
    {
        _index = new Dictionary<string, int>(_entries.Count, StringComparer.Ordinal);
        for (int i = 0; i < _entries.Count; i++)
        {
            _index[_entries[i].Key] = i;
        }
    }
}

/// <summary>A JSON array.</summary>
public sealed class JsonArray : JsonNode, IEnumerable<JsonNode>
{
    private readonly List<JsonNode> _items = [];

    public JsonArray()
    {
    }

    public JsonArray(IEnumerable<JsonNode> items)
    {
        foreach (JsonNode item in items)
        {
            Add(item);
        }
    }

    public override JsonNodeKind Kind => JsonNodeKind.Array;

    public int Count => _items.Count;

    public override JsonNode? this[int index] => index >= 0 && index < _items.Count ? _items[index] : null;

    /// <summary>Appends <paramref name="item"/> (null appends a <see cref="JsonNull"/>) and returns this array.</summary>
    public JsonArray Add(JsonNode? item)
    {
        _items.Add(item ?? JsonNull.Instance);
        return this;
    }

    public override string? AsString() => ToJson();

    public IEnumerator<JsonNode> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void WriteTo(StringBuilder sb)
    {
        sb.Append('[');
        for (int i = 0; i < _items.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            _items[i].WriteTo(sb);
        }
        sb.Append(']');
    }
}

/// <summary>A JSON string.</summary>
public sealed class JsonString : JsonNode
{
    public JsonString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Value = value;
    }

    public string Value { get; }

    public override JsonNodeKind Kind => JsonNodeKind.String;

    public override string? AsString() => Value;

    internal override void WriteTo(StringBuilder sb) => JsonText.WriteString(sb, Value);
}

/// <summary>A JSON number, kept in the decimal form in which it was written.</summary>
public sealed class JsonNumber : JsonNode
{
    internal JsonNumber(string text, bool validated)
    {
        _ = validated;
        Text = text;
    }

    public JsonNumber(long value)
    {
        Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public JsonNumber(ulong value)
    {
        Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A number from a double, in round-trip form. NaN and infinities are not JSON numbers.</summary>
    public JsonNumber(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "NaN and infinities have no JSON form.");
        }
        Text = JsonText.FormatDouble(value);
    }

    /// <summary>The number exactly as written in the JSON text, for example "5", "-0.25" or "1E+20".</summary>
    public string Text { get; }

    public override JsonNodeKind Kind => JsonNodeKind.Number;

    /// <summary>A number from its JSON text; throws <see cref="JsonRecordException"/> when the text is not a JSON number.</summary>
    public static JsonNumber FromText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!JsonText.IsValidNumber(text))
        {
            throw new JsonRecordException($"'{text}' is not a JSON number", null);
        }
        return new JsonNumber(text, validated: true);
    }

    public override string? AsString() => Text;

    internal override void WriteTo(StringBuilder sb) => sb.Append(Text);
}

/// <summary>JSON true or false.</summary>
public sealed class JsonBool : JsonNode
{
    public static readonly JsonBool True = new(true);
    public static readonly JsonBool False = new(false);

    private JsonBool(bool value)
    {
        Value = value;
    }

    public bool Value { get; }

    public override JsonNodeKind Kind => JsonNodeKind.Bool;

    public static JsonBool From(bool value) => value ? True : False;

    public override string? AsString() => Value ? "true" : "false";

    internal override void WriteTo(StringBuilder sb) => sb.Append(Value ? "true" : "false");
}

/// <summary>JSON null.</summary>
public sealed class JsonNull : JsonNode
{
    public static readonly JsonNull Instance = new();

    private JsonNull()
    {
    }

    public override JsonNodeKind Kind => JsonNodeKind.Null;

    public override string? AsString() => null;

    internal override void WriteTo(StringBuilder sb) => sb.Append("null");
}
