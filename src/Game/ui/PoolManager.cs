using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Game.context;

namespace Acorn.Game.ui;

/// <summary>
/// Pools of reusable board objects, one per kind, each made from a template and kept under a container.
/// A level change hides objects and hands them out again instead of creating and destroying them.
/// Pools are keyed by the simple class name of the component kind they serve ("Tile") or by a string
/// chosen by the caller. Asking for a key without a pool throws <see cref="KeyNotFoundException"/>.
/// </summary>
public static class PoolManager
{
    /// <summary>Explicit key reserved for the enemy-eaten effect (the game itself uses the class-name key).</summary>
    public const string dealAppleEffKey = "dealAppleEffKey";

    /// <summary>One pool: where new instances go, what they copy, and the idle and handed-out instances.</summary>
    public sealed class PoolObject
    {
        internal PoolObject(GameObject template, GameObject parent)
        {
            this.template = template;
            this.parent = parent;
        }

        /// <summary>Container of new instances.</summary>
        public readonly GameObject parent;

        /// <summary>The object new instances copy.</summary>
        public readonly GameObject template;

        /// <summary>Idle (hidden) instances, oldest first.</summary>
        public readonly Queue<GameObject> idelObject = new();

        /// <summary>Instances handed out and not yet returned, in hand-out order.</summary>
        public readonly List<GameObject> userObject = [];

        // Mirrors idelObject so that a second return of an idle object is recognised and ignored.
        private readonly HashSet<GameObject> idleSet = new(ReferenceEqualityComparer.Instance);

        internal GameObject Get()
        {
            GameObject instance;
            if (idelObject.TryDequeue(out GameObject? idle))
            {
                idleSet.Remove(idle);
                instance = idle;
                instance.SetActive(true);
            }
            else
            {
                // A new copy keeps the template's own active state.
                instance = GameObject.Instantiate(template, parent);
                instance.LocalScale = Vector3.One;
                instance.LocalPosition = Vector3.Zero;
            }
            userObject.Add(instance);
            return instance;
        }

        internal void Add(GameObject instance)
        {
            if (!idleSet.Add(instance))
            {
                return; // already idle: queuing it twice would hand it out twice
            }
            userObject.Remove(instance);
            idelObject.Enqueue(instance);
            instance.SetActive(false);
        }

        internal void Clear()
        {
            for (int i = userObject.Count - 1; i >= 0; i--)
            {
                GameObject instance = userObject[i];
                userObject.RemoveAt(i);
                if (idleSet.Add(instance))
                {
                    idelObject.Enqueue(instance);
                }
                instance.SetActive(false);
            }
        }
    }

    private static Dictionary<string, PoolObject> pools => GameContext.Part<Pools>().ByKey;

    /// <summary>Drops every pool (the instances stay in the scene); for a new scene/world.</summary>
    public static void Reset() => pools.Clear();

    /// <summary>Creates the pool of component kind <typeparamref name="T"/>; ignored when it exists already (the first template and container stay).</summary>
    public static void Register<T>(GameObject template, GameObject parent) where T : class => Register(typeof(T).Name, template, parent);

    /// <summary>Creates the pool <paramref name="key"/>; ignored when it exists already (the first template and container stay).</summary>
    public static void Register(string key, GameObject template, GameObject parent) => pools.TryAdd(key, new PoolObject(template, parent));

    public static bool HasPool(string key) => pools.ContainsKey(key);

    /// <summary>The pool itself, for inspection.</summary>
    public static PoolObject GetPool(string key) => pools[key];

    /// <summary>
    /// Hands out an instance of pool <typeparamref name="T"/> as its <typeparamref name="T"/> component (null when the
    /// template carries none). A reused instance keeps the place, scale and contents it had when returned.
    /// </summary>
    public static T? GetObject<T>() where T : class => pools[typeof(T).Name].Get().GetComponent<T>();

    /// <summary>Hands out an instance of pool <paramref name="key"/>.</summary>
    public static GameObject GetObject(string key) => pools[key].Get();

    /// <summary>The live list of handed-out instances of pool <typeparamref name="T"/> (not a copy).</summary>
    public static List<GameObject> GetObjectAry<T>() where T : class => pools[typeof(T).Name].userObject;

    public static List<GameObject> GetObjectAry(string key) => pools[key].userObject;

    /// <summary>Returns the component's object to pool <typeparamref name="T"/>; an object already idle there is ignored.</summary>
    public static void Add<T>(T component) where T : Component => pools[typeof(T).Name].Add(component.GameObject);

    /// <summary>Returns an object to pool <typeparamref name="T"/>; an object already idle there is ignored.</summary>
    public static void Add<T>(GameObject obj) where T : class => pools[typeof(T).Name].Add(obj);

    /// <summary>Returns an object to pool <paramref name="key"/>; an object already idle there is ignored.</summary>
    public static void Add(string key, GameObject obj) => pools[key].Add(obj);

    /// <summary>Returns every handed-out instance of pool <typeparamref name="T"/>, last handed out first.</summary>
    public static void Clear<T>() where T : class => pools[typeof(T).Name].Clear();

    public static void Clear(string key) => pools[key].Clear();

    /// <summary>Clears every pool.</summary>
    public static void ClearAll()
    {
        foreach (PoolObject pool in pools.Values)
        {
            pool.Clear();
        }
    }

    // The pools of one game by key.
    private sealed class Pools
    {
        public readonly Dictionary<string, PoolObject> ByKey = [];
    }
}
