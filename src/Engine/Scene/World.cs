using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Acorn.Engine.Audio;
using Acorn.Engine.Input;
using Acorn.Engine.Platform;
using Acorn.Engine.Resources;
using Acorn.Engine.Timing;
using Acorn.Engine.UI;

namespace Acorn.Engine.Scene;

/// <summary>Which hooks a component kind overrides, so the frame loop calls only those.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FirstFrame = 1,
    FixedStep = 2,
    Frame = 4,
}

/// <summary>
/// One scene: its objects, their components, the clock, input, sound and resources.
/// The host creates it, makes it current on its thread and runs its frames (see <see cref="FrameLoop"/>).
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? s_current;

    private static readonly Dictionary<Type, HookSet> s_hooksByType = [];

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _fixed = [];
    private readonly List<Component> _frame = [];
    private readonly HashSet<Component> _withRoutines = [];
    private readonly HashSet<Component> _withDelayed = [];

    public World(int screenWidth = 720, int screenHeight = 1280, IAudioBackend? audio = null, IResourceSource? resources = null)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Clock = new GameClock();
        Audio = audio ?? new ClockAudioBackend(Clock);
        Resources = new ResourceStore(resources ?? new FolderResourceSource(null));
        Pointer = new PointerInput(this);
        Keyboard = new KeyboardInput();
        Loop = new FrameLoop(this);
        World? previous = s_current;
        s_current = this;
        Canvas = new GameObject("Canvas");
        Canvas.SizeDelta = new Vector2(screenWidth, screenHeight);
        Canvas.LocalPosition = new Vector3(screenWidth / 2f, screenHeight / 2f, 0);
        s_current = previous ?? this;
    }

    /// <summary>The world of the running host on this thread (hosts and tests set it).</summary>
    public static World? Current => s_current;

    public void MakeCurrent() => s_current = this;

    /// <summary>True once the game has asked to end; the host closes the window after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public static void ClearCurrent() => s_current = null;

    /// <summary>
    /// True while the player leaves the window alone for a while or it lacks the focus: animations that
    /// only loop to catch the eye hold still, so a screen at rest costs nothing to show. The window sets it.
    /// </summary>
    public bool AttentionResting { get; set; }

    /// <summary>Width of the virtual screen in units (pixels of the portrait layout).</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public GameClock Clock { get; }

    public IAudioBackend Audio { get; }

    public ResourceStore Resources { get; }

    public PointerInput Pointer { get; }

    public KeyboardInput Keyboard { get; }

    /// <summary>The system clipboard; the window backend sets its own, a headless world keeps a recording one.</summary>
    public IClipboard Clipboard { get; set; } = new RecordingClipboard();

    /// <summary>Draws text into pictures; the window backend sets one, a headless world has none.</summary>
    public IPictureComposer? PictureComposer { get; set; }

    public FrameLoop Loop { get; }

    /// <summary>Work off this thread that the world's screens wait on (see <see cref="BackgroundWork"/>).</summary>
    public BackgroundWork Background { get; } = new();

    /// <summary>
    /// The root of the user interface: its box is the virtual screen and its pivot sits at the screen's
    /// centre, so world coordinates below it are virtual screen pixels with (0, 0) at the lower left.
    /// </summary>
    public GameObject Canvas { get; }

    /// <summary>Objects without a parent, in draw order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject o) => _roots.Add(o);

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    /// <summary>Finds an object by a path of names from a root, for example "Canvas/PlayPanel/Board".</summary>
    public GameObject? Find(string path)
    {
        string[] parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null; // an empty path names no object
        }
        foreach (GameObject root in _roots)
        {
            if (root.Name == parts[0])
            {
                return parts.Length == 1 ? root : root.Find(parts[1]);
            }
        }
        return null;
    }

    /// <summary>The first live component of kind T anywhere in the world.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject root in _roots)
        {
            T? t = root.GetComponentInChildren<T>(includeInactive);
            if (t != null)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Screen point (virtual pixels, y upward) of a world position. The canvas maps world units one to one
    /// onto the virtual screen, so this is the position's x and y; the window backend scales the virtual
    /// screen to the window.
    /// </summary>
    public static Vector2 WorldToScreen(Vector3 world) => new(world.X, world.Y);

    // ---------------------------------------------------------------- registration

    internal void Register(Component c)
    {
        HookSet hooks = HooksOf(c.GetType());
        c.Hooks = hooks;
        _pendingStart.Add(c);
        if ((hooks & HookSet.FixedStep) != 0)
        {
            _fixed.Add(c);
        }
        if ((hooks & HookSet.Frame) != 0)
        {
            _frame.Add(c);
        }
    }

    internal void TrackRoutines(Component c) => _withRoutines.Add(c);

    internal void TrackDelayed(Component c) => _withDelayed.Add(c);

    internal List<Component> PendingStart => _pendingStart;

    internal List<Component> FixedComponents => _fixed;

    internal List<Component> FrameComponents => _frame;

    internal HashSet<Component> WithRoutines => _withRoutines;

    internal HashSet<Component> WithDelayed => _withDelayed;

    /// <summary>Drops destroyed components from the hook lists (done now and then by the loop).</summary>
    internal void Compact()
    {
        _fixed.RemoveAll(static c => c.Destroyed);
        _frame.RemoveAll(static c => c.Destroyed);
        _pendingStart.RemoveAll(static c => c.Destroyed);
    }

    private static HookSet HooksOf([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        lock (s_hooksByType)
        {
            if (s_hooksByType.TryGetValue(t, out HookSet known))
            {
                return known;
            }
            HookSet h = HookSet.None;
            if (Overrides(t, nameof(Component.OnFirstFrame)))
            {
                h |= HookSet.FirstFrame;
            }
            if (Overrides(t, nameof(Component.OnFixedStep)))
            {
                h |= HookSet.FixedStep;
            }
            if (Overrides(t, nameof(Component.OnFrame)))
            {
                h |= HookSet.Frame;
            }
            s_hooksByType[t] = h;
            return h;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (see <see cref="FrameLoop"/> for the order).</summary>
    public void RunFrame(float deltaSeconds) => Loop.RunFrame(deltaSeconds);

    /// <summary>The draw list built by the last frame.</summary>
    public DrawList DrawList => Loop.DrawList;
}
