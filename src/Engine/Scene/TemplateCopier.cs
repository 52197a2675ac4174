using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Acorn.Engine.Scene;

/// <summary>Marks a plain data class whose instances are copied (not shared) when a template is copied.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopiedWithTemplateAttribute : Attribute
{
}

/// <summary>
/// Copies a template object with its children and components. Each component is copied field by field;
/// references to objects and components inside the template are redirected to their copies, lists and
/// arrays (of any rank) are copied, and event handlers bound to template components are rebound to the copies.
/// Sets, queues and dictionaries are copied with the same entries. Everything else (pictures, clips,
/// curves, texts) is shared. The copy's hooks run once it is complete
/// and placed under its parent, in hierarchy order.
/// </summary>
internal static class TemplateCopier
{
    private const DynamicallyAccessedMemberTypes CopiedFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = [];

    public static GameObject Copy(GameObject template, GameObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        World world = template.World;
        GameObject root = CopyTree(world, template, map);
        foreach ((object from, object to) in map.ToArray())
        {
            if (from is Component source)
            {
                CopyFields(source, TypeOf(source), (Component)to, map);
            }
        }
        // Attach components only now, so hooks see fully copied fields.
        AttachAll(template, root, map);
        root.SetParent(parent);
        return root;
    }

    private static GameObject CopyTree(World world, GameObject source, Dictionary<object, object> map)
    {
        GameObject copy = GameObject.CreateDetached(world, source.Name);
        copy.InitCopy(source);
        map[source] = copy;
        foreach (Component c in source.Components)
        {
            var clone = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            map[c] = clone;
        }
        foreach (GameObject child in source.Children)
        {
            GameObject childCopy = CopyTree(world, child, map);
            copy.AttachChildDetached(childCopy);
        }
        return copy;
    }

    private static void AttachAll(GameObject source, GameObject copy, Dictionary<object, object> map)
    {
        foreach (Component c in source.Components)
        {
            var clone = (Component)map[c];
            clone.ResetForCopy();
            copy.Attach(clone);
        }
        for (int i = 0; i < source.Children.Count; i++)
        {
            AttachAll(source.Children[i], copy.Children[i], map);
        }
    }

    private static void CopyFields(object source, [DynamicallyAccessedMembers(CopiedFields)] Type type, object target, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(type))
        {
            f.SetValue(target, Translate(f.GetValue(source), map));
        }
    }

    private static object? Translate(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Delegate d:
                return TranslateDelegate(d, map);
            case Array array when array.Rank == 1:
                {
                    var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Translate(array.GetValue(i), map), i);
                    }
                    return copy;
                }
            case Array grid:
                return TranslateGrid(grid, map);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)NewCollection(value.GetType(), list.Count);
                    foreach (object? item in list)
                    {
                        copy.Add(Translate(item, map));
                    }
                    return copy;
                }
        }
        Type t = value.GetType();
        if (t.IsGenericType && IsCopiedCollection(t.GetGenericTypeDefinition()))
        {
            // Sets, queues and dictionaries get a collection of their own (with the same entries), so a copy
            // never shares its contents with the template.
            return NewCollection(t, value);
        }
        if (t.IsClass && t.GetCustomAttribute<CopiedWithTemplateAttribute>() != null)
        {
            return map.TryGetValue(value, out object? done) ? done : CopyData(value, map);
        }
        return value;
    }

    // A component's type, with the annotation every component type carries.
    [return: DynamicallyAccessedMembers(Component.Reflected)]
    private static Type TypeOf(Component component) => component.GetType();

    // The collections' constructors reached here are kept in a trimmed build by the dependencies named.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(HashSet<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Queue<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only List, Dictionary, HashSet and Queue come here; their constructors are kept by the dependencies above.")]
    private static object NewCollection(Type collection, object? argument) => Activator.CreateInstance(collection, argument)!;

    // A copied data class is one the game made an instance of, so its type is there; the fields a trimmed
    // build keeps are those its code uses, the only ones a copy needs.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A copied data class exists (it has an instance) and keeps every field its code uses.")]
    private static object CopyData(object value, Dictionary<object, object> map)
    {
        object copy = RuntimeHelpers.GetUninitializedObject(value.GetType());
        map[value] = copy;
        CopyFields(value, value.GetType(), copy, map);
        return copy;
    }

    /// <summary>A copy of a multi-dimensional array with the same shape, each element translated.</summary>
    private static Array TranslateGrid(Array grid, Dictionary<object, object> map)
    {
        var copy = (Array)grid.Clone();
        int[] index = new int[grid.Rank];
        for (int n = 0; n < grid.Length; n++)
        {
            int rest = n;
            for (int d = grid.Rank - 1; d >= 0; d--)
            {
                int length = grid.GetLength(d);
                index[d] = grid.GetLowerBound(d) + rest % length;
                rest /= length;
            }
            copy.SetValue(Translate(grid.GetValue(index), map), index);
        }
        return copy;
    }

    private static bool IsCopiedCollection(Type generic) =>
        generic == typeof(Dictionary<,>) || generic == typeof(HashSet<>) || generic == typeof(Queue<>);

    private static Delegate? TranslateDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (Delegate part in d.GetInvocationList())
        {
            Delegate rebound = part;
            if (part.Target != null && map.TryGetValue(part.Target, out object? newTarget))
            {
                rebound = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            }
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    // The fields of each class up the chain: a component's base classes are components (whose annotation
    // keeps their fields), a copied data class's are data it uses.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base classes of a copied type keep the fields their code uses; components keep all of them.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(CopiedFields)] Type t)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(t, out FieldInfo[]? known))
            {
                return known;
            }
            var fields = new List<FieldInfo>();
            for (Type? c = t; c != null && c != typeof(object); c = c.BaseType)
            {
                fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }
            FieldInfo[] result = [.. fields];
            s_fields[t] = result;
            return result;
        }
    }
}
