using System.Runtime.CompilerServices;

namespace Acorn.Game.context;

/// <summary>
/// Everything one game holds between frames, for one world: the profile, the level catalogue and its
/// rotation, the flow, the uploads, the screen registry, pools and caches, and the components that
/// publish themselves. Each folder keeps its own state as a part of the context (a class with a public
/// parameterless constructor, made at its first use in this context), and its static names forward to
/// that part, so callers keep their names. Starting over is one assignment: <see cref="Reset"/>
/// replaces the whole context, and no part of the previous game can be left behind.
/// </summary>
public sealed class GameContext
{
    private static GameContext current = new();
    private static int partKinds;

    private readonly object gate = new();
    private object?[] parts = new object?[32];

    /// <summary>The context of the game that runs now.</summary>
    public static GameContext Current => current;

    /// <summary>
    /// Ends the current game and forgets it: its parts that hold unfinished work finish it (those that are
    /// <see cref="IDisposable"/>, such as a save waiting for the end of the frame), then the next use of any
    /// part makes it new, as a new run of the game would.
    /// </summary>
    public static void Reset()
    {
        try
        {
            current.End();
        }
        finally
        {
            current = new GameContext();
        }
    }

    /// <summary>The part of kind <typeparamref name="T"/> of the current context, made at its first use.</summary>
    public static T Part<T>() where T : class, new() => current.Get<T>();

    /// <summary>The component of kind <typeparamref name="T"/> that published itself in the current context, or null.</summary>
    public static T? InstanceOf<T>() where T : class => current.Get<Published<T>>().Instance;

    /// <summary>Publishes <paramref name="instance"/> as the one component of kind <typeparamref name="T"/> of the current context (null withdraws it).</summary>
    public static void Publish<T>(T? instance) where T : class => current.Get<Published<T>>().Instance = instance;

    /// <summary>The part of kind <typeparamref name="T"/>, made at its first use in this context.</summary>
    public T Get<T>() where T : class, new()
    {
        int slot = Slot<T>.Index;
        object?[] held = parts;
        if (slot < held.Length && held[slot] is { } part)
        {
            return Unsafe.As<T>(part);
        }
        return Make<T>(slot);
    }

    /// <summary>True when the part of kind <typeparamref name="T"/> has been made in this context.</summary>
    public bool Has<T>() where T : class, new()
    {
        int slot = Slot<T>.Index;
        object?[] held = parts;
        return slot < held.Length && held[slot] is not null;
    }

    /// <summary>Forgets the part of kind <typeparamref name="T"/>: its next use makes it new (a restart of one topic in tests and tools).</summary>
    public void Forget<T>() where T : class, new()
    {
        lock (gate)
        {
            int slot = Slot<T>.Index;
            if (slot < parts.Length)
            {
                parts[slot] = null;
            }
        }
    }

    // The parts finish their work while this context is still the current one.
    private void End()
    {
        foreach (object? part in parts)
        {
            (part as IDisposable)?.Dispose();
        }
    }

    // A part is made once even when a worker thread asks for it at the same moment.
    private T Make<T>(int slot) where T : class, new()
    {
        lock (gate)
        {
            if (slot >= parts.Length)
            {
                Array.Resize(ref parts, Math.Max(slot + 1, parts.Length * 2));
            }
            if (parts[slot] is not T part)
            {
                part = new T();
                parts[slot] = part;
            }
            return part;
        }
    }

    // One slot number per kind of part, handed out at the kind's first use in the process.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref partKinds) - 1;
    }

    // The slot of a published component.
    private sealed class Published<T> where T : class
    {
        public T? Instance;
    }
}
