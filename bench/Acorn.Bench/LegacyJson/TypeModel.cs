/*
 * Works out by reflection how a .NET type maps to JSON and keeps the answer for later use.
 * TypeModel.Of is the way in: it returns the cached model or has Build classify the type, first by
 * exact type, then by array, dictionary or collection shape, and as a record when nothing else
 * fits. The model carries delegates that create instances, add items, set entries and read or
 * write members, so its users need not know the concrete type. Models of members and elements are
 * fetched on first use, which lets a type refer to itself.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using PropertyInfo = System.Reflection.PropertyInfo;

namespace Acorn.Bench.LegacyJson;

/// <summary>
/// Decides which optional properties of a TypeModel are filled: ElementType for Enum, Nullable,
/// Array, Collection and Dictionary, the limits for the integer categories, Members for Record.
/// </summary>
internal enum TypeCategory
{
    String,
    Char,
    Bool,
    SignedInteger,
    UnsignedInteger,
    Single,
    Double,
    Decimal,
    Enum,
    Nullable,
    Guid,
    DateTime,
    DateTimeOffset,
    TimeSpan,
    Node,
    Object,
    Array,
    Collection,
    Dictionary,
    Record,
    Unsupported,
}

/// <summary>One public property or field of a record, as the JSON form sees it.</summary>
internal sealed class MemberModel
{
    private TypeModel? _typeModel;

    public MemberModel(string name, Type type, MemberInfo member, Func<object, object?> getter, Action<object, object?>? setter)
    {
        Name = name;
        Type = type;
        Member = member;
        Getter = getter;
        Setter = setter;
    }

    public string Name { get; }

    public Type Type { get; }

    public MemberInfo Member { get; }

    public Func<object, object?> Getter { get; }

    /// <summary>Null when the member cannot be set (get-only property, readonly field): its key is skipped on reading.</summary>
    public Action<object, object?>? Setter { get; }

    /// <summary>
    /// Resolved on first use, not in the constructor: for a class Item with a property of type
    /// Item, resolving it while Item is being built would call Build for Item without end.
    /// </summary>
    public TypeModel TypeModel => _typeModel ??= TypeModel.Of(Type);
}

/// <summary>
/// What the JSON mapping knows about one type; built once per type and cached.
/// </summary>
internal sealed class TypeModel
{
    private static readonly ConcurrentDictionary<Type, TypeModel> Cache = new();

    private TypeModel? _elementModel;

    private TypeModel(Type type, TypeCategory category)
    {
        Type = type;
        Category = category;
        Name = FriendlyName(type);
    }

    public Type Type { get; }

    public TypeCategory Category { get; }

    /// <summary>The type's name as C# writes it (List&lt;RoundInfo&gt;), for messages.</summary>
    public string Name { get; }

    /// <summary>Element type of arrays and collections, value type of dictionaries, underlying type of nullables and enums.</summary>
    public Type? ElementType { get; private init; }

    /// <summary>
    /// Valid only where ElementType is set; the cache lookup throws on a null type. Deferred so
    /// that a class deriving from a List of itself can be built.
    /// </summary>
    public TypeModel ElementModel => _elementModel ??= Of(ElementType!);

    // Integers
    public long MinValue { get; private init; }

    public ulong MaxValue { get; private init; }

    // Records
    public MemberModel[] Members { get; private init; } = [];

    /// <summary>
    /// Finds a member by exact, case-sensitive key, so "star" does not find Star. Null for types
    /// that are not records.
    /// </summary>
    public Dictionary<string, MemberModel>? MembersByName { get; private init; }

    /// <summary>Makes a new instance for reading (records, collections, dictionaries); null when the type cannot be made.</summary>
    public Func<object>? Create { get; private init; }

    /// <summary>Why the type cannot be read (or written, for <see cref="TypeCategory.Unsupported"/>).</summary>
    public string? CannotCreateReason { get; private init; }

    // Collections: adds one item to an instance made by Create.
    public Action<object, object?>? AddItem { get; private init; }

    // Dictionaries: sets one entry of an instance made by Create.
    public Action<object, string, object?>? SetEntry { get; private init; }

    // Dictionaries that are not non-generic IDictionary: the Key and Value properties of KeyValuePair<string, V>.
    public PropertyInfo? PairKey { get; private init; }

    public PropertyInfo? PairValue { get; private init; }

    /// <summary>
    /// Two threads asking for a new type at once may both run Build, but both get the one stored
    /// model, so Build must stay free of side effects.
    /// </summary>
    public static TypeModel Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>
    /// The order of the tests decides the result, because many types fit several. A string is also
    /// a sequence of char, an array is also a list and a dictionary is also a collection of pairs,
    /// so each is caught before the more general test. A type without a JSON form gets an
    /// Unsupported model with a reason, not an exception.
    /// </summary>
    private static TypeModel Build(Type t)
    {
        if (t == typeof(string))
        {
            return new TypeModel(t, TypeCategory.String);
        }
        if (t == typeof(char))
        {
            return new TypeModel(t, TypeCategory.Char);
        }
        if (t == typeof(bool))
        {
            return new TypeModel(t, TypeCategory.Bool);
        }
        if (t == typeof(sbyte))
        {
            return Signed(t, sbyte.MinValue, sbyte.MaxValue);
        }
        if (t == typeof(short))
        {
            return Signed(t, short.MinValue, short.MaxValue);
        }
        if (t == typeof(int))
        {
            return Signed(t, int.MinValue, int.MaxValue);
        }
        if (t == typeof(long))
        {
            return Signed(t, long.MinValue, long.MaxValue);
        }
        if (t == typeof(byte))
        {
            return new TypeModel(t, TypeCategory.UnsignedInteger) { MaxValue = byte.MaxValue };
        }
        if (t == typeof(ushort))
        {
            return new TypeModel(t, TypeCategory.UnsignedInteger) { MaxValue = ushort.MaxValue };
        }
        if (t == typeof(uint))
        {
            return new TypeModel(t, TypeCategory.UnsignedInteger) { MaxValue = uint.MaxValue };
        }
        if (t == typeof(ulong))
        {
            return new TypeModel(t, TypeCategory.UnsignedInteger) { MaxValue = ulong.MaxValue };
        }
        if (t == typeof(float))
        {
            return new TypeModel(t, TypeCategory.Single);
        }
        if (t == typeof(double))
        {
            return new TypeModel(t, TypeCategory.Double);
        }
        if (t == typeof(decimal))
        {
            return new TypeModel(t, TypeCategory.Decimal);
        }
        if (t.IsEnum)
        {
            return new TypeModel(t, TypeCategory.Enum) { ElementType = Enum.GetUnderlyingType(t) };
        }
        if (Nullable.GetUnderlyingType(t) is Type underlying)
        {
            return new TypeModel(t, TypeCategory.Nullable) { ElementType = underlying };
        }
        if (t == typeof(Guid))
        {
            return new TypeModel(t, TypeCategory.Guid);
        }
        if (t == typeof(DateTime))
        {
            return new TypeModel(t, TypeCategory.DateTime);
        }
        if (t == typeof(DateTimeOffset))
        {
            return new TypeModel(t, TypeCategory.DateTimeOffset);
        }
        if (t == typeof(TimeSpan))
        {
            return new TypeModel(t, TypeCategory.TimeSpan);
        }
        if (typeof(JsonNode).IsAssignableFrom(t))
        {
            return new TypeModel(t, TypeCategory.Node);
        }
        if (t == typeof(object))
        {
            return new TypeModel(t, TypeCategory.Object);
        }
        // Without this test such types would reach the shape tests and BuildRecord; a Stream would
        // become a record with members such as Length and Position.
        if (t.IsPointer || t.IsByRef || t.IsGenericTypeDefinition || t.ContainsGenericParameters
            || typeof(Delegate).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t)
            || t == typeof(IntPtr) || t == typeof(UIntPtr) || typeof(Stream).IsAssignableFrom(t))
        {
            return new TypeModel(t, TypeCategory.Unsupported) { CannotCreateReason = $"values of type {FriendlyName(t)} have no JSON form" };
        }
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1)
            {
                return new TypeModel(t, TypeCategory.Unsupported) { CannotCreateReason = "multi-dimensional arrays have no JSON form; use arrays of arrays" };
            }
            // An int[][] has rank 1 and element type int[], so nested arrays are handled one level
            // at a time. Create and AddItem stay null, since an array cannot grow after it is
            // made.
            return new TypeModel(t, TypeCategory.Array) { ElementType = t.GetElementType() };
        }
        if (FindDictionary(t) is TypeModel dictionary)
        {
            return dictionary;
        }
        if (FindCollection(t) is TypeModel collection)
        {
            return collection;
        }
        return BuildRecord(t);
    }

    private static TypeModel Signed(Type t, long min, long max) =>
        new(t, TypeCategory.SignedInteger) { MinValue = min, MaxValue = (ulong)max };

    /// <summary>
    /// GetInterfaces leaves out the type itself, so without the Prepend a member declared as
    /// IDictionary&lt;string, int&gt; would not be recognised.
    /// </summary>
    private static IEnumerable<Type> InterfacesAndSelf(Type t) =>
        t.IsInterface ? t.GetInterfaces().Prepend(t) : t.GetInterfaces();

    /// <summary>
    /// Returns null only when t is no dictionary at all, which sends Build on to FindCollection. A
    /// dictionary that cannot be read still gets a model, with the reason in it.
    /// </summary>
    private static TypeModel? FindDictionary(Type t)
    {
        Type? generic = InterfacesAndSelf(t).FirstOrDefault(i => i.IsGenericType
            && (i.GetGenericTypeDefinition() == typeof(IDictionary<,>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)));
        if (generic is null)
        {
            if (!typeof(IDictionary).IsAssignableFrom(t))
            {
                return null;
            }
            // Non-generic dictionary such as Hashtable: values of any kind.
            Func<object>? make = DefaultConstructor(t);
            return new TypeModel(t, TypeCategory.Dictionary)
            {
                ElementType = typeof(object),
                Create = make,
                CannotCreateReason = make is null ? $"{FriendlyName(t)} has no parameterless constructor" : null,
                SetEntry = (d, k, v) => ((IDictionary)d)[k] = v,
            };
        }
        Type[] args = generic.GetGenericArguments();
        // Dictionary<int, string> ends here. Returning null instead would let FindCollection take
        // it as a collection of pairs.
        if (args[0] != typeof(string))
        {
            return new TypeModel(t, TypeCategory.Unsupported) { CannotCreateReason = $"{FriendlyName(t)}: only dictionaries with string keys have a JSON form" };
        }
        Type valueType = args[1];
        Type pairType = typeof(KeyValuePair<,>).MakeGenericType(typeof(string), valueType);
        Func<object>? create;
        Type concrete = t;
        // An interface or abstract type cannot be instantiated, so Dictionary<string, V> stands in
        // where it is assignable, as for IDictionary and IReadOnlyDictionary. Otherwise create is
        // null and the type cannot be read.
        if (t.IsInterface || t.IsAbstract)
        {
            Type dict = typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType);
            concrete = dict;
            create = t.IsAssignableFrom(dict) ? DefaultConstructor(dict) : null;
        }
        else
        {
            create = DefaultConstructor(t);
        }
        Action<object, string, object?>? setEntry = null;
        if (typeof(IDictionary).IsAssignableFrom(concrete))
        {
            // Setting through the indexer replaces an existing entry, where Add would throw on a
            // repeated key.
            setEntry = (d, k, v) => ((IDictionary)d)[k] = v;
        }
        else
        {
            // For types with only the generic interface, such as ExpandoObject. Using the
            // interface's own property also reaches explicit implementations. An exception from
            // the setter arrives wrapped in TargetInvocationException here, unlike on the
            // IDictionary path.
            Type writable = typeof(IDictionary<,>).MakeGenericType(typeof(string), valueType);
            if (writable.IsAssignableFrom(concrete))
            {
                PropertyInfo indexer = writable.GetProperty("Item")!;
                setEntry = (d, k, v) => indexer.SetValue(d, v, [k]);
            }
        }
        // Reading needs both halves. ReadOnlyDictionary<string, int> has a setEntry but no
        // parameterless constructor, so it counts as not readable, while its value type and pair
        // properties stay available.
        bool readable = create is not null && setEntry is not null;
        return new TypeModel(t, TypeCategory.Dictionary)
        {
            ElementType = valueType,
            Create = readable ? create : null,
            SetEntry = setEntry,
            CannotCreateReason = readable ? null : $"{FriendlyName(t)} cannot be made and filled when reading",
            PairKey = pairType.GetProperty("Key"),
            PairValue = pairType.GetProperty("Value"),
        };
    }

    /// <summary>
    /// Null means t is no sequence, and Build then makes it a record. A sequence never becomes one,
    /// so extra public properties on a collection class are not mapped. Without a generic
    /// interface, as with ArrayList, the item type is object.
    /// </summary>
    private static TypeModel? FindCollection(Type t)
    {
        Type? generic = InterfacesAndSelf(t).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        if (generic is null && !typeof(IEnumerable).IsAssignableFrom(t))
        {
            return null;
        }
        Type itemType = generic?.GetGenericArguments()[0] ?? typeof(object);
        Type concrete = t;
        Func<object>? create;
        // List<T> stands in for IEnumerable<T>, IList<T>, IReadOnlyList<T> and the like. An
        // ISet<T> cannot hold a List<T>, so it gets no Create.
        if (t.IsInterface || t.IsAbstract)
        {
            Type list = typeof(List<>).MakeGenericType(itemType);
            concrete = list;
            create = t.IsAssignableFrom(list) ? DefaultConstructor(list) : null;
        }
        else
        {
            create = DefaultConstructor(t);
        }
        Action<object, object?>? add = null;
        if (typeof(IList).IsAssignableFrom(concrete))
        {
            add = (c, v) => ((IList)c).Add(v);
        }
        else
        {
            // HashSet<int> is no IList and takes this path; its Add drops repeated items without
            // an error. Queue<int> has neither interface, so add stays null and the type is not
            // readable.
            Type collection = typeof(ICollection<>).MakeGenericType(itemType);
            if (collection.IsAssignableFrom(concrete))
            {
                MethodInfo addMethod = collection.GetMethod("Add")!;
                add = (c, v) => addMethod.Invoke(c, [v]);
            }
        }
        bool readable = create is not null && add is not null;
        return new TypeModel(t, TypeCategory.Collection)
        {
            ElementType = itemType,
            Create = readable ? create : null,
            AddItem = add,
            CannotCreateReason = readable ? null : $"{FriendlyName(t)} cannot be made and filled when reading",
        };
    }

    private static TypeModel BuildRecord(Type t)
    {
        var chain = new List<Type>();
        // Stops before object and ValueType, whose members are not part of the record. The
        // reversal below puts base members first.
        for (Type? b = t; b is not null && b != typeof(object) && b != typeof(ValueType); b = b.BaseType)
        {
            chain.Add(b);
        }
        chain.Reverse();

        // Properties of every level (base first) in declaration order, then fields likewise.
        // A member redeclared lower down (override, new) keeps its first position and takes the new definition.
        var properties = new List<MemberModel>();
        foreach (Type level in chain)
        {
            // DeclaredOnly keeps an inherited member from turning up again at each derived level.
            // Reflection promises no order, so sorting by metadata token keeps the key order
            // repeatable.
            foreach (PropertyInfo p in level.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                         .OrderBy(p => p.MetadataToken))
            {
                // Indexers need an argument and so have no single value. A property without a
                // public getter is left out even if it can be set.
                if (p.GetIndexParameters().Length != 0 || p.GetGetMethod() is null || p.IsDefined(typeof(JsonRecordIgnoreAttribute), true))
                {
                    continue;
                }
                PropertyInfo prop = p;
                MethodInfo? set = prop.GetSetMethod();
                // GetSetMethod finds public setters, init ones included, so a private set gives a
                // null Setter. For a struct the setter changes the boxed object it is given, so
                // the box from Create must be kept until the members are set.
                var model = new MemberModel(prop.Name, prop.PropertyType, prop, prop.GetValue, set is null ? null : prop.SetValue);
                PutMember(properties, model);
            }
        }
        var fields = new List<MemberModel>();
        foreach (Type level in chain)
        {
            foreach (FieldInfo f in level.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                         .OrderBy(f => f.MetadataToken))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(JsonRecordIgnoreAttribute), true))
                {
                    continue;
                }
                FieldInfo field = f;
                bool settable = !field.IsInitOnly && !field.IsLiteral;
                var model = new MemberModel(field.Name, field.FieldType, field, field.GetValue, settable ? field.SetValue : null);
                PutMember(fields, model);
            }
        }
        var members = new List<MemberModel>(properties);
        foreach (MemberModel f in fields)
        {
            // A property wins over a field of the same name, as when a derived class declares a
            // property X over a base field X.
            if (!members.Exists(m => m.Name == f.Name))
            {
                members.Add(f);
            }
        }

        // A record without Create is not Unsupported: its members stay known, and only making new
        // instances is ruled out.
        Func<object>? create = null;
        string? reason = null;
        if (t.IsInterface || t.IsAbstract)
        {
            reason = $"cannot make an instance of the abstract type {FriendlyName(t)}";
        }
        else
        {
            create = DefaultConstructor(t);
            if (create is null)
            {
                reason = $"{FriendlyName(t)} has no parameterless constructor";
            }
        }

        var byName = new Dictionary<string, MemberModel>(StringComparer.Ordinal);
        foreach (MemberModel m in members)
        {
            byName[m.Name] = m;
        }
        return new TypeModel(t, TypeCategory.Record)
        {
            Members = [.. members],
            MembersByName = byName,
            Create = create,
            CannotCreateReason = reason,
        };
    }

    /// <summary>
    /// Keeps names unique within the list. With A and B in the base class and a new A below it, the
    /// order stays A, B, but A now holds the derived member.
    /// </summary>
    private static void PutMember(List<MemberModel> list, MemberModel model)
    {
        int i = list.FindIndex(m => m.Name == model.Name);
        if (i >= 0)
        {
            list[i] = model;
        }
        else
        {
            list.Add(model);
        }
    }

    private static Func<object>? DefaultConstructor(Type t)
    {
        // Structs come first because GetConstructor finds nothing when a struct declares no
        // parameterless constructor. Each call returns a newly boxed value.
        if (t.IsValueType)
        {
            return () => Activator.CreateInstance(t)!;
        }
        if (t.IsAbstract || t.IsInterface)
        {
            return null;
        }
        // Private and protected constructors count too. An exception thrown inside one arrives as
        // TargetInvocationException.
        ConstructorInfo? ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null)
        {
            return null;
        }
        return () => ctor.Invoke(null);
    }

    /// <summary>
    /// Works recursively and uses runtime names without namespaces, not C# keywords:
    /// Dictionary&lt;string, int?[]&gt; becomes Dictionary&lt;String, Int32?[]&gt;.
    /// </summary>
    internal static string FriendlyName(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is Type u)
        {
            return FriendlyName(u) + "?";
        }
        if (t.IsArray)
        {
            return FriendlyName(t.GetElementType()!) + "[]";
        }
        if (!t.IsGenericType)
        {
            return t.Name;
        }
        var sb = new StringBuilder();
        string name = t.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        // Cuts off the arity mark, so List`1 becomes List. A type nested in a generic one may have
        // no mark: List<int>.Enumerator gives Enumerator<Int32>.
        sb.Append(tick >= 0 ? name[..tick] : name).Append('<');
        Type[] args = t.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }
            sb.Append(FriendlyName(args[i]));
        }
        return sb.Append('>').ToString();
    }
}
