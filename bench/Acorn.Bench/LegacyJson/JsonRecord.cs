/*
 * Turns .NET values into JSON text and JSON trees back into values, with a TypeModel describing
 * each type it meets. Writing starts in Serialize and recurses through Write, which picks a form
 * by the model's category and passes a growing depth down. Reading takes a JsonNode tree, parsed
 * first when the input is text, and Read dispatches on the same categories to mirror the written
 * forms. Both directions report failure as JsonRecordException: the throwing level describes the
 * problem, and each enclosing array, dictionary or record adds its index or key while the
 * exception unwinds. The class keeps no mutable state, so calls share only the models.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Acorn.Bench.LegacyJson;

/// <summary>
/// The JSON form of records, as the game's files and server bodies use it.
/// <para>
/// Writing: one object per record whose keys are the member names exactly (case-sensitive): public
/// instance properties first, then public instance fields, each group in declaration order with
/// base-class members before the derived class's; no whitespace; arrays, lists and other
/// collections as arrays; dictionaries with string keys as objects; null for a missing object or
/// string; integers (and enums, by their integer value) as integers; floats and doubles in invariant
/// round-trip form; <c>true</c>/<c>false</c>. Strings escape only <c>"</c>, <c>\</c>, and every
/// character outside printable ASCII (0x20..0x7E) as <c>\u</c> plus four lowercase hex digits.
/// </para>
/// <para>
/// Reading: any valid JSON text. Unknown keys are skipped, missing keys keep what the type's
/// parameterless constructor set, keys of get-only members are skipped. A value of the wrong kind
/// (a string where a number is expected, a fraction where an integer is expected, null for an int,
/// and so on) throws <see cref="JsonRecordException"/> naming the key path. A member typed
/// <see cref="JsonNode"/> or <see cref="object"/> receives the tree of its value.
/// </para>
/// </summary>
public static class JsonRecord
{
    /// <summary>Records nested deeper than this are refused when writing (a reference cycle, most likely).</summary>
    public const int MaxWriteDepth = 128;

    /// <summary>
    /// Builds the whole text in memory before returning it, so a failure part way through yields an
    /// exception and no partial text. A null argument gives the text "null".
    /// </summary>
    public static string Serialize(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0);
        return sb.ToString();
    }

    /// <summary>The tree of the JSON form of <paramref name="value"/>.</summary>
    public static JsonNode ToNode(object? value) => JsonTree.Parse(Serialize(value));

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; JSON null gives null (default).</summary>
    public static T? Deserialize<T>(string json) => FromNode<T>(JsonTree.Parse(json));

    /// <summary>
    /// For a type known only at run time. The result is boxed when the type is a value type, and
    /// JSON null for a non-nullable value type throws in Read.
    /// </summary>
    public static object? Deserialize(Type type, string json) => FromNode(type, JsonTree.Parse(json));

    /// <summary>Maps a tree node to a <typeparamref name="T"/>; a null node or JSON null gives null (default).</summary>
    public static T? FromNode<T>(JsonNode? node)
    {
        // The cast below unboxes, so Read has to return the exact type: a boxed int converts to
        // int or int?, but a boxed long would fail for both.
        object? value = FromNode(typeof(T), node);
        // Unboxing null into a value type would throw, so null becomes default here. A null node
        // therefore gives 0 for int, while a JsonNull node has already thrown in Read.
        return value is null ? default : (T)value;
    }

    /// <summary>
    /// Distinguishes an absent node from JSON null: a null reference returns null for every type,
    /// while a JsonNull goes through Read and is refused for non-nullable value types.
    /// </summary>
    public static object? FromNode(Type type, JsonNode? node)
    {
        ArgumentNullException.ThrowIfNull(type);
        return node is null ? null : Read(node, TypeModel.Of(type));
    }

    // ---------------------------------------------------------------- writing

    private static void Write(StringBuilder sb, object? value, int depth)
    {
        // Has to come first, because the model lookup below calls GetType on the value.
        if (value is null)
        {
            sb.Append("null");
            return;
        }
        // A tree writes itself. The switch below has no case for nodes, so one that got past this
        // point would end in the default branch and throw. Levels inside the tree do not count
        // towards MaxWriteDepth.
        if (value is JsonNode node)
        {
            node.WriteTo(sb);
            return;
        }
        // The model comes from the runtime type, not the declared one, so a derived record held in
        // a base-typed member is written with its own members. A boxed nullable has its underlying
        // type here, which is why the switch needs no Nullable case.
        TypeModel m = TypeModel.Of(value.GetType());
        switch (m.Category)
        {
            case TypeCategory.String:
                JsonText.WriteString(sb, (string)value);
                return;
            case TypeCategory.Char:
                // Written as a one-character string, the form Read requires for a char.
                JsonText.WriteString(sb, ((char)value).ToString());
                return;
            case TypeCategory.Bool:
                sb.Append((bool)value ? "true" : "false");
                return;
            case TypeCategory.SignedInteger:
            case TypeCategory.UnsignedInteger:
            case TypeCategory.Decimal:
                // The invariant culture keeps the current culture's signs and separators out of
                // the text. A decimal keeps its scale, so 1.50m is written as 1.50.
                sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                return;
            case TypeCategory.Single:
                {
                    float f = (float)value;
                    // JSON has no literal for NaN or the infinities, so they are refused rather
                    // than written as text that no JSON parser would accept.
                    if (!float.IsFinite(f))
                    {
                        throw new JsonRecordException($"the float {f.ToString(CultureInfo.InvariantCulture)} has no JSON form", null);
                    }
                    sb.Append(JsonText.FormatSingle(f));
                    return;
                }
            case TypeCategory.Double:
                {
                    double d = (double)value;
                    if (!double.IsFinite(d))
                    {
                        throw new JsonRecordException($"the double {d.ToString(CultureInfo.InvariantCulture)} has no JSON form", null);
                    }
                    sb.Append(JsonText.FormatDouble(d));
                    return;
                }
            case TypeCategory.Enum:
                // Formatting the enum directly would give its name, so it is first converted to
                // the integer type in ElementType. DayOfWeek.Tuesday becomes 2, and a value
                // without a name is written the same way.
                sb.Append(((IFormattable)Convert.ChangeType(value, m.ElementType!, CultureInfo.InvariantCulture)).ToString(null, CultureInfo.InvariantCulture));
                return;
            case TypeCategory.Guid:
                JsonText.WriteString(sb, ((Guid)value).ToString("D"));
                return;
            case TypeCategory.DateTime:
                // The "o" format carries the full tick precision and the UTC or offset suffix,
                // which RoundtripKind in Read uses to restore the kind.
                JsonText.WriteString(sb, ((DateTime)value).ToString("o", CultureInfo.InvariantCulture));
                return;
            case TypeCategory.DateTimeOffset:
                JsonText.WriteString(sb, ((DateTimeOffset)value).ToString("o", CultureInfo.InvariantCulture));
                return;
            case TypeCategory.TimeSpan:
                JsonText.WriteString(sb, ((TimeSpan)value).ToString("c", CultureInfo.InvariantCulture));
                return;
            // A bare object instance has no members to write. A member merely declared as object
            // does not land here unless its runtime type is object too.
            case TypeCategory.Object:
                sb.Append("{}");
                return;
            case TypeCategory.Array:
            case TypeCategory.Collection:
                // Containers alone are checked, so a scalar at depth 128 is still written. The
                // outermost container has depth 0, which allows 128 nested containers and refuses
                // the 129th.
                CheckDepth(depth);
                WriteArray(sb, (IEnumerable)value, depth);
                return;
            case TypeCategory.Dictionary:
                CheckDepth(depth);
                WriteDictionary(sb, value, m, depth);
                return;
            case TypeCategory.Record:
                CheckDepth(depth);
                WriteRecord(sb, value, m, depth);
                return;
            default:
                throw new JsonRecordException(m.CannotCreateReason ?? $"values of type {m.Name} have no JSON form", null);
        }
    }

    /// <summary>
    /// Stops a reference cycle with an exception the caller can catch; unbounded recursion would
    /// overflow the stack and end the process. Call it before a container writes its opening
    /// bracket or recurses.
    /// </summary>
    private static void CheckDepth(int depth)
    {
        if (depth >= MaxWriteDepth)
        {
            throw new JsonRecordException($"records are nested deeper than {MaxWriteDepth} levels (is there a reference cycle?)", null);
        }
    }

    /// <summary>
    /// Enumerates the sequence once, in its own order. The counter decides where commas go and also
    /// names the failing element in the error path.
    /// </summary>
    private static void WriteArray(StringBuilder sb, IEnumerable items, int depth)
    {
        sb.Append('[');
        int i = 0;
        foreach (object? item in items)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            try
            {
                Write(sb, item, depth + 1);
            }
            catch (JsonRecordException e)
            {
                // The path grows from the inside out: an error in member "hp" of the fourth
                // element gets "hp" first and then "[3]" here.
                throw e.WithParent(Index(i));
            }
            i++;
        }
        sb.Append(']');
    }

    private static void WriteDictionary(StringBuilder sb, object value, TypeModel m, int depth)
    {
        sb.Append('{');
        bool first = true;
        // Writes one pair for either enumeration below. The shared flag places the commas, since
        // neither loop keeps a counter.
        void Entry(object? key, object? item)
        {
            // Tested before anything of the entry is appended. A null key fails this pattern as
            // well.
            if (key is not string k)
            {
                throw new JsonRecordException($"dictionary key {key} is not a string; only string keys have a JSON form", null);
            }
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            JsonText.WriteString(sb, k);
            sb.Append(':');
            try
            {
                Write(sb, item, depth + 1);
            }
            catch (JsonRecordException e)
            {
                throw e.WithParent(k);
            }
        }
        // The non-generic interface hands over key and value directly. Other dictionary types are
        // enumerated as pairs, whose key and value are read through the model's reflected
        // properties.
        if (value is IDictionary nonGeneric)
        {
            IDictionaryEnumerator e = nonGeneric.GetEnumerator();
            while (e.MoveNext())
            {
                Entry(e.Key, e.Value);
            }
        }
        else
        {
            foreach (object? pair in (IEnumerable)value)
            {
                // Relies on the model having set PairKey and PairValue for a dictionary type that
                // does not implement IDictionary.
                Entry(m.PairKey!.GetValue(pair), m.PairValue!.GetValue(pair));
            }
        }
        sb.Append('}');
    }

    /// <summary>
    /// Emits members in the order of the model's array, which therefore fixes the key order of the
    /// text. Members holding null are written as null, not left out.
    /// </summary>
    private static void WriteRecord(StringBuilder sb, object value, TypeModel m, int depth)
    {
        sb.Append('{');
        MemberModel[] members = m.Members;
        for (int i = 0; i < members.Length; i++)
        {
            MemberModel member = members[i];
            if (i > 0)
            {
                sb.Append(',');
            }
            JsonText.WriteString(sb, member.Name);
            sb.Append(':');
            object? memberValue;
            // The getter runs in a try of its own, apart from the nested Write. Its error already
            // carries the member name, and the WithParent handler below cannot catch it and add
            // the name twice.
            try
            {
                memberValue = member.Getter(value);
            }
            catch (TargetInvocationException e)
            {
                throw new JsonRecordException($"reading {m.Name}.{member.Name} failed: {e.InnerException?.Message}", member.Name, e.InnerException);
            }
            try
            {
                Write(sb, memberValue, depth + 1);
            }
            catch (JsonRecordException e)
            {
                throw e.WithParent(member.Name);
            }
        }
        sb.Append('}');
    }

    // ---------------------------------------------------------------- reading

    private static object? Read(JsonNode node, TypeModel m)
    {
        // Handled before the switch, so the cases below can assume a value is present. Reference
        // types accept null, including members typed JsonNode or object, which receive a null
        // reference and not JsonNull.Instance. An int, or a struct record, throws.
        if (node is JsonNull)
        {
            if (m.Category == TypeCategory.Nullable || !m.Type.IsValueType)
            {
                return null;
            }
            throw new JsonRecordException($"null is not allowed for {Expected(m)}", null);
        }
        switch (m.Category)
        {
            case TypeCategory.String:
                // Kinds are matched strictly, with no conversion between strings and numbers:
                // unlike JsonNode.AsInt, an int member refuses "5" in quotes.
                return node is JsonString s ? s.Value : throw Mismatch(m, node);
            case TypeCategory.Char:
                // Length counts UTF-16 units, so a character that needs a surrogate pair is
                // refused.
                return node is JsonString c && c.Value.Length == 1 ? c.Value[0] : throw Mismatch(m, node);
            case TypeCategory.Bool:
                return node is JsonBool b ? b.Value : throw Mismatch(m, node);
            case TypeCategory.SignedInteger:
                return ReadSigned(node, m);
            case TypeCategory.UnsignedInteger:
                return ReadUnsigned(node, m);
            case TypeCategory.Single:
                // The finite test catches numbers too large for the type: 1e39 can parse to
                // infinity as a float and is then reported as out of range. A node that is not a
                // number is reported as a mismatch instead.
                if (node is JsonNumber fn && float.TryParse(fn.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                {
                    return f;
                }
                throw node is JsonNumber ? OutOfRange(m, node) : Mismatch(m, node);
            case TypeCategory.Double:
                if (node is JsonNumber dn && JsonText.TryParseDouble(dn.Text, out double d) && double.IsFinite(d))
                {
                    return d;
                }
                throw node is JsonNumber ? OutOfRange(m, node) : Mismatch(m, node);
            case TypeCategory.Decimal:
                if (node is JsonNumber mn && decimal.TryParse(mn.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal dec))
                {
                    return dec;
                }
                throw node is JsonNumber ? OutOfRange(m, node) : Mismatch(m, node);
            case TypeCategory.Enum:
                // Checked here so that the message names the enum; the nested Read would name the
                // integer type.
                if (node is not JsonNumber)
                {
                    throw Mismatch(m, node);
                }
                // ElementModel applies the range of the underlying integer, so 300 is refused for
                // a byte-based enum. Enum.ToObject does not require a defined member, so unnamed
                // values are accepted.
                return Enum.ToObject(m.Type, Read(node, m.ElementModel)!);
            case TypeCategory.Nullable:
                // Returns the underlying value boxed, which is also how .NET boxes a nullable that
                // has a value. Null was dealt with above.
                return Read(node, m.ElementModel);
            case TypeCategory.Guid:
                return node is JsonString g && Guid.TryParse(g.Value, out Guid guid) ? guid : throw Mismatch(m, node);
            case TypeCategory.DateTime:
                return node is JsonString dt && DateTime.TryParse(dt.Value, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime dateTime)
                    ? dateTime : throw Mismatch(m, node);
            case TypeCategory.DateTimeOffset:
                return node is JsonString dto && DateTimeOffset.TryParse(dto.Value, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTimeOffset offset)
                    ? offset : throw Mismatch(m, node);
            case TypeCategory.TimeSpan:
                return node is JsonString ts && TimeSpan.TryParse(ts.Value, CultureInfo.InvariantCulture, out TimeSpan span)
                    ? span : throw Mismatch(m, node);
            case TypeCategory.Node:
                // A member typed JsonObject accepts just objects, one typed JsonNode any kind. The
                // node itself is handed over, not a copy, so later changes to it show in the
                // source tree too.
                return m.Type.IsInstanceOfType(node) ? node : throw Mismatch(m, node);
            case TypeCategory.Object:
                return node;
            case TypeCategory.Array:
                return ReadArray(node, m);
            case TypeCategory.Collection:
                return ReadCollection(node, m);
            case TypeCategory.Dictionary:
                return ReadDictionary(node, m);
            case TypeCategory.Record:
                return ReadRecord(node, m);
            default:
                throw new JsonRecordException(m.CannotCreateReason ?? $"values of type {m.Name} have no JSON form", null);
        }
    }

    /// <summary>
    /// Parses as long, checks the range of the target type, then boxes the value as exactly that
    /// type.
    /// </summary>
    private static object ReadSigned(JsonNode node, TypeModel m)
    {
        if (node is not JsonNumber n)
        {
            throw Mismatch(m, node);
        }
        if (!JsonText.TryParseInteger(n.Text, out long v))
        {
            // Chooses the message only; the value is refused either way. 2.5 differs from its
            // floor 2 and is called a fraction, while 1e30 exceeds the bound, set just under the
            // long limit of about 9.22e18, and is called out of range.
            throw JsonText.TryParseDouble(n.Text, out double d) && Math.Abs(d) < 9.2e18 && d != Math.Floor(d)
                ? new JsonRecordException($"expected {Expected(m)} but found the fraction {n.Text}", null)
                : OutOfRange(m, node);
        }
        // MaxValue is compared as ulong, so the positive test must come first: -1 cast to ulong is
        // 18446744073709551615 and would exceed every smaller limit. For sbyte, -128 and 127 pass
        // while -129 and 128 throw.
        if (v < m.MinValue || (v > 0 && (ulong)v > m.MaxValue))
        {
            throw OutOfRange(m, node);
        }
        // The object casts keep each arm's own type. Without them the switch would widen every arm
        // to long, and unboxing the result as int would fail.
        return Type.GetTypeCode(m.Type) switch
        {
            TypeCode.SByte => (object)(sbyte)v,
            TypeCode.Int16 => (object)(short)v,
            TypeCode.Int32 => (object)(int)v,
            _ => (object)v,
        };
    }

    /// <summary>
    /// The ulong counterpart of ReadSigned, needed because values above long.MaxValue do not fit
    /// there.
    /// </summary>
    private static object ReadUnsigned(JsonNode node, TypeModel m)
    {
        if (node is not JsonNumber n)
        {
            throw Mismatch(m, node);
        }
        if (!JsonText.TryParseUnsigned(n.Text, out ulong v))
        {
            // A negative number fails the d >= 0 test, so even -2.5 is reported as out of range
            // and not as a fraction. The upper bound lies just under the ulong limit of about
            // 1.84e19.
            throw JsonText.TryParseDouble(n.Text, out double d) && d >= 0 && d < 1.8e19 && d != Math.Floor(d)
                ? new JsonRecordException($"expected {Expected(m)} but found the fraction {n.Text}", null)
                : OutOfRange(m, node);
        }
        // No lower check is needed, since a ulong cannot be negative.
        if (v > m.MaxValue)
        {
            throw OutOfRange(m, node);
        }
        return Type.GetTypeCode(m.Type) switch
        {
            TypeCode.Byte => (object)(byte)v,
            TypeCode.UInt16 => (object)(ushort)v,
            TypeCode.UInt32 => (object)(uint)v,
            _ => (object)v,
        };
    }

    /// <summary>
    /// The tree already knows its element count, so the array is created at its final size and
    /// filled by index.
    /// </summary>
    private static Array ReadArray(JsonNode node, TypeModel m)
    {
        if (node is not JsonArray items)
        {
            throw Mismatch(m, node);
        }
        Array result = Array.CreateInstance(m.ElementType!, items.Count);
        TypeModel itemModel = m.ElementModel;
        int i = 0;
        foreach (JsonNode item in items)
        {
            try
            {
                result.SetValue(Read(item, itemModel), i);
            }
            catch (JsonRecordException e)
            {
                throw e.WithParent(Index(i));
            }
            i++;
        }
        return result;
    }

    /// <summary>
    /// Starts from an instance made by the model and adds the elements one by one in JSON order.
    /// AddItem must be set for a type that can be created in this category.
    /// </summary>
    private static object ReadCollection(JsonNode node, TypeModel m)
    {
        if (node is not JsonArray items)
        {
            throw Mismatch(m, node);
        }
        object result = Make(m);
        TypeModel itemModel = m.ElementModel;
        int i = 0;
        foreach (JsonNode item in items)
        {
            try
            {
                m.AddItem!(result, Read(item, itemModel));
            }
            catch (JsonRecordException e)
            {
                throw e.WithParent(Index(i));
            }
            i++;
        }
        return result;
    }

    /// <summary>
    /// Keys reach SetEntry unchanged and in tree order. JsonObject holds each key once, so no
    /// duplicates arrive here.
    /// </summary>
    private static object ReadDictionary(JsonNode node, TypeModel m)
    {
        if (node is not JsonObject obj)
        {
            throw Mismatch(m, node);
        }
        object result = Make(m);
        TypeModel valueModel = m.ElementModel;
        foreach (KeyValuePair<string, JsonNode> entry in obj)
        {
            try
            {
                m.SetEntry!(result, entry.Key, Read(entry.Value, valueModel));
            }
            catch (JsonRecordException e)
            {
                throw e.WithParent(entry.Key);
            }
        }
        return result;
    }

    /// <summary>
    /// Walks the keys of the JSON object, not the members of the type. That is why missing keys
    /// leave constructor values alone, and why setters run in the order of the JSON text, which
    /// matters if one setter depends on another.
    /// </summary>
    private static object ReadRecord(JsonNode node, TypeModel m)
    {
        if (node is not JsonObject obj)
        {
            throw Mismatch(m, node);
        }
        // Held as object, so a struct record stays in one box that the setters must change in
        // place.
        object result = Make(m);
        Dictionary<string, MemberModel> byName = m.MembersByName!;
        foreach (KeyValuePair<string, JsonNode> entry in obj)
        {
            // Skipped before the value is read, so a value of the wrong kind under an unknown or
            // get-only key raises no error.
            if (!byName.TryGetValue(entry.Key, out MemberModel? member) || member.Setter is null)
            {
                continue;
            }
            object? value;
            try
            {
                value = Read(entry.Value, member.TypeModel);
            }
            catch (JsonRecordException e)
            {
                throw e.WithParent(entry.Key);
            }
            // Reflection wraps an exception thrown by a setter; it is unwrapped here so that the
            // message shows the real cause. The key is passed directly because this handler lies
            // outside the try that adds it.
            try
            {
                member.Setter(result, value);
            }
            catch (TargetInvocationException e)
            {
                throw new JsonRecordException($"setting {m.Name}.{member.Name} failed: {e.InnerException?.Message}", entry.Key, e.InnerException);
            }
        }
        return result;
    }

    /// <summary>
    /// Creates the empty instance that the readers fill. Its errors carry no path of their own,
    /// because the enclosing levels add theirs as the exception passes.
    /// </summary>
    private static object Make(TypeModel m)
    {
        if (m.Create is null)
        {
            throw new JsonRecordException(m.CannotCreateReason ?? $"cannot make an instance of {m.Name}", null);
        }
        try
        {
            return m.Create();
        }
        catch (TargetInvocationException e)
        {
            throw new JsonRecordException($"the constructor of {m.Name} failed: {e.InnerException?.Message}", null, e.InnerException);
        }
    }

    /// <summary>
    /// Path segment for an array element, for example "[3]".
    /// </summary>
    private static string Index(int i) => "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in a conditional throw
    /// expression.
    /// </summary>
    private static JsonRecordException Mismatch(TypeModel m, JsonNode node) =>
        new($"expected {Expected(m)} but found {node.Describe()}", null);

    /// <summary>
    /// For a value of the right kind but outside the type's range; the callers pass number nodes,
    /// giving text such as "the number 300 does not fit in" plus the type name.
    /// </summary>
    private static JsonRecordException OutOfRange(TypeModel m, JsonNode node) =>
        new($"{node.Describe()} does not fit in {m.Name}", null);

    /// <summary>
    /// Wording for the "expected" half of messages. A nullable is described by its underlying type,
    /// so int? reads the same as int.
    /// </summary>
    private static string Expected(TypeModel m) => m.Category switch
    {
        TypeCategory.String => "a string",
        TypeCategory.Char => "a string of one character",
        TypeCategory.Bool => "true or false",
        TypeCategory.SignedInteger or TypeCategory.UnsignedInteger => $"a whole number ({m.Name})",
        TypeCategory.Single or TypeCategory.Double or TypeCategory.Decimal => $"a number ({m.Name})",
        TypeCategory.Enum => $"a whole number (enum {m.Name})",
        TypeCategory.Nullable => Expected(m.ElementModel),
        TypeCategory.Guid or TypeCategory.DateTime or TypeCategory.DateTimeOffset or TypeCategory.TimeSpan => $"a string holding a {m.Name}",
        TypeCategory.Node => m.Type == typeof(JsonObject) ? "an object"
            : m.Type == typeof(JsonArray) ? "an array"
            : m.Type == typeof(JsonString) ? "a string"
            : m.Type == typeof(JsonNumber) ? "a number"
            : m.Type == typeof(JsonBool) ? "true or false"
            : "a JSON value",
        TypeCategory.Array or TypeCategory.Collection => $"an array ({m.Name})",
        TypeCategory.Dictionary or TypeCategory.Record => $"an object ({m.Name})",
        _ => m.Name,
    };
}
