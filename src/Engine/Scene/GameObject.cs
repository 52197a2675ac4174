using System.Numerics;
using Acorn.Engine.Drawing;

namespace Acorn.Engine.Scene;

/// <summary>
/// A scene object: a name, an active flag, a place in the hierarchy, a transform and a layout box,
/// and the components that give it behaviour.
/// <para>
/// Transform: <see cref="LocalPosition"/> is relative to the parent's pivot, with y upward.
/// Every object also has a layout box (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>,
/// <see cref="Pivot"/>, <see cref="SizeDelta"/>, <see cref="AnchoredPosition"/>). With the default
/// anchors and pivot (all 0.5) the anchored position equals the local position, so plain objects
/// never need to care about the box. World rotation uses only the z angle (the game is flat).
/// </para>
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _detached;
    private Vector2 _anchoredPosition;
    private float _z;
    // Bookkeeping of MoveChildrenToEnd: the pass number of this object as a parent, and the last pass that listed it as a child.
    private int _orderPass;
    private int _orderMark;

    /// <summary>Creates an active object under <paramref name="parent"/> (or as a root) in the current world.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is current: create a host first."), name, detached: false)
    {
        if (parent != null)
        {
            SetParent(parent);
        }
    }

    private GameObject(World world, string name, bool detached)
    {
        World = world;
        Name = name;
        _detached = detached;
        if (!detached)
        {
            world.AddRoot(this);
        }
        _activeInHierarchy = !detached;
    }

    public World World { get; }

    public string Name { get; set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Own active flag; the object is only live when all its ancestors are active too.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active: only then does it get hook calls, draw and receive pointer events.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Shows or hides the object. Deactivation stops the routines of its components at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActive();
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>
    /// Moves the object under a new parent (null: a root), as the last child.
    /// With <paramref name="keepWorldPosition"/> the world position is kept, otherwise the local values are.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent && !_detached)
        {
            return;
        }
        for (GameObject? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }
        Vector3 world = keepWorldPosition ? WorldPosition : default;
        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else if (!_detached)
        {
            World.RemoveRoot(this);
        }
        _detached = false;
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            World.AddRoot(this);
        }
        if (keepWorldPosition)
        {
            WorldPosition = world;
        }
        RefreshActive();
    }

    /// <summary>Index among the parent's children (or among the roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            List<GameObject> list = Siblings;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    // True when every entry is a child of this object and none is listed twice; checked without allocating
    // by marking each child once through a pass counter.
    private bool AllDistinctChildren(IReadOnlyList<GameObject> children)
    {
        int pass = ++_orderPass;
        foreach (GameObject child in children)
        {
            if (child.Parent != this || child._orderMark == pass)
            {
                return false;
            }
            child._orderMark = pass;
        }
        return true;
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling()
    {
        List<GameObject> list = Siblings;
        if (list.Count > 0 && list[^1] == this)
        {
            return;
        }
        SiblingIndex = int.MaxValue;
    }

    /// <summary>
    /// Moves <paramref name="children"/> (children of this object) to the end of the child list in the given
    /// order, in one pass over the list: the same order as moving each to the end in turn, without the
    /// search and shift per child that makes that quadratic on a large container.
    /// </summary>
    public void MoveChildrenToEnd(IReadOnlyList<GameObject> children)
    {
        ArgumentNullException.ThrowIfNull(children);
        if (children.Count == _children.Count && AllDistinctChildren(children))
        {
            // Every child is listed (a container of cells): the list simply becomes the new order.
            _children.Clear();
            _children.AddRange(children);
            return;
        }
        var moving = new HashSet<GameObject>(children.Count, ReferenceEqualityComparer.Instance);
        foreach (GameObject child in children)
        {
            if (child.Parent != this)
            {
                throw new ArgumentException($"'{child.Name}' is not a child of '{Name}'.", nameof(children));
            }
            moving.Add(child);
        }
        if (moving.Count != children.Count)
        {
            throw new ArgumentException("A child is listed twice.", nameof(children));
        }
        _children.RemoveAll(moving.Contains);
        _children.AddRange(children);
    }

    private List<GameObject> Siblings => Parent?._children ?? World.RootList;

    /// <summary>The direct child with this name, or null.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (GameObject c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The descendant at a path of child names separated by '/', for example "Board/Tiles".</summary>
    public GameObject? Find(string path)
    {
        GameObject? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current == null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>The first descendant (depth first, in child order) with this name, active or not.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (GameObject c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
            GameObject? found = c.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public bool IsDescendantOf(GameObject ancestor)
    {
        for (GameObject? p = Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // ---------------------------------------------------------------- components

    /// <summary>Adds a component; on a live object its creation and activation hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component the caller made (one handed its required parts as it is made); on a live object its creation and activation hooks run at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return (T)Attach(component);
    }

    internal Component Attach(Component component)
    {
        if (component.GameObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }
        component.GameObject = this;
        _components.Add(component);
        World.Register(component);
        if (_activeInHierarchy)
        {
            component.RunActivation();
        }
        return component;
    }

    internal void Detach(Component component)
    {
        _components.Remove(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of kind T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (GameObject c in _children)
        {
            T? found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (GameObject c in _children)
        {
            c.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of kind T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (GameObject? o = this; o != null; o = o.Parent)
        {
            T? t = o.GetComponent<T>();
            if (t != null)
            {
                return t;
            }
        }
        return null;
    }

    // ---------------------------------------------------------------- transform

    /// <summary>Position relative to the parent's pivot (y upward).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Vector2 r = AnchorReference();
            return new Vector3(r.X + _anchoredPosition.X, r.Y + _anchoredPosition.Y, _z);
        }
        set
        {
            Vector2 r = AnchorReference();
            _anchoredPosition = new Vector2(value.X - r.X, value.Y - r.Y);
            _z = value.Z;
        }
    }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation as Euler angles in degrees; world placement uses the z angle.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>World position of the pivot. Under the canvas, world units are virtual screen pixels, y upward.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            if (Parent == null)
            {
                return LocalPosition;
            }
            Parent.GetWorldTransform(out Vector3 pp, out Vector2 ps, out float pr);
            return Compose(pp, ps, pr, LocalPosition);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Parent.GetWorldTransform(out Vector3 pp, out Vector2 ps, out float pr);
            Vector2 d = new(value.X - pp.X, value.Y - pp.Y);
            d = Rotate(d, -pr);
            LocalPosition = new Vector3(ps.X == 0 ? 0 : d.X / ps.X, ps.Y == 0 ? 0 : d.Y / ps.Y, value.Z - pp.Z);
        }
    }

    /// <summary>Product of the local scales of this object and its ancestors (x and y).</summary>
    public Vector2 WorldScale
    {
        get
        {
            GetWorldTransform(out _, out Vector2 s, out _);
            return s;
        }
    }

    /// <summary>World position, scale and z rotation (degrees) of this object.</summary>
    public void GetWorldTransform(out Vector3 position, out Vector2 scale, out float rotation)
    {
        if (Parent == null)
        {
            position = LocalPosition;
            scale = new Vector2(LocalScale.X, LocalScale.Y);
            rotation = LocalEulerAngles.Z;
            return;
        }
        Parent.GetWorldTransform(out Vector3 pp, out Vector2 ps, out float pr);
        ComposeChild(pp, ps, pr, out position, out scale, out rotation);
    }

    /// <summary>World transform of this object given its parent's world transform (used by the draw pass).</summary>
    internal void ComposeChild(Vector3 pp, Vector2 ps, float pr, out Vector3 position, out Vector2 scale, out float rotation)
    {
        position = Compose(pp, ps, pr, LocalPosition);
        scale = new Vector2(ps.X * LocalScale.X, ps.Y * LocalScale.Y);
        rotation = pr + LocalEulerAngles.Z;
    }

    private static Vector3 Compose(Vector3 pp, Vector2 ps, float pr, Vector3 local)
    {
        Vector2 d = Rotate(new Vector2(local.X * ps.X, local.Y * ps.Y), pr);
        return new Vector3(pp.X + d.X, pp.Y + d.Y, pp.Z + local.Z);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    // ---------------------------------------------------------------- layout box

    /// <summary>Lower-left anchor, as a fraction of the parent's box.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's box.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the box that the position refers to, as a fraction of its size ((0,0) lower left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Box size beyond what the anchors span; with equal anchors it is the size.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <summary>The box size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (Parent == null)
            {
                return SizeDelta;
            }
            Vector2 ps = Parent.Size;
            return (AnchorMax - AnchorMin) * ps + SizeDelta;
        }
    }

    /// <summary>Sets the size by adjusting <see cref="SizeDelta"/> for the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 ps = Parent?.Size ?? Vector2.Zero;
        SizeDelta = size - (AnchorMax - AnchorMin) * ps;
    }

    /// <summary>Anchors and pivot at one point of the parent (for example (0, 1) the top left) with a fixed size.</summary>
    public void SetAnchors(Vector2 anchorAndPivot, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
        SizeDelta = size;
    }

    /// <summary>Anchors stretched over the whole parent, with the given inset on every side.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        _anchoredPosition = Vector2.Zero;
    }

    /// <summary>The box in local coordinates, relative to the pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            Vector2 s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The box in world coordinates (axis-aligned; rotation is not taken into account).</summary>
    public RectF WorldRect
    {
        get
        {
            GetWorldTransform(out Vector3 p, out Vector2 s, out _);
            return WorldRectFrom(p, s);
        }
    }

    internal RectF WorldRectFrom(Vector3 worldPosition, Vector2 worldScale)
    {
        RectF r = LocalRect;
        float x0 = worldPosition.X + r.X * worldScale.X;
        float y0 = worldPosition.Y + r.Y * worldScale.Y;
        float x1 = worldPosition.X + r.XMax * worldScale.X;
        float y1 = worldPosition.Y + r.YMax * worldScale.Y;
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    private Vector2 AnchorReference()
    {
        if (Parent == null)
        {
            return Vector2.Zero;
        }
        Vector2 ps = Parent.Size;
        Vector2 parentMin = -Parent.Pivot * ps;
        Vector2 anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return parentMin + anchor * ps;
    }

    // ---------------------------------------------------------------- life

    /// <summary>Copies a template: the object, its children and their components, under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject template, GameObject? parent) => TemplateCopier.Copy(template, parent);

    internal static GameObject CreateDetached(World world, string name) => new(world, name, detached: true);

    internal void InitCopy(GameObject source)
    {
        _activeSelf = source._activeSelf;
        _anchoredPosition = source._anchoredPosition;
        _z = source._z;
        LocalScale = source.LocalScale;
        LocalEulerAngles = source.LocalEulerAngles;
        AnchorMin = source.AnchorMin;
        AnchorMax = source.AnchorMax;
        Pivot = source.Pivot;
        SizeDelta = source.SizeDelta;
    }

    internal void AttachChildDetached(GameObject child)
    {
        child.Parent = this;
        child._detached = false;
        child._activeInHierarchy = false;
        _children.Add(child);
    }

    private void RefreshActive()
    {
        bool now = _activeSelf && !_detached && (Parent == null || Parent._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        // Index loops: hooks may add components or children; activation is idempotent per component.
        for (int i = 0; i < _components.Count; i++)
        {
            if (now)
            {
                if (!_activeInHierarchy)
                {
                    return;
                }
                _components[i].RunActivation();
            }
            else
            {
                _components[i].RunDeactivation();
            }
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive();
        }
    }

    public override string ToString() => Name;
}
