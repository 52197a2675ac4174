namespace Acorn.Server.Data;

/// <summary>
/// What this instance has learnt about stored level records: "the player's record of this level is
/// stored with at least these stars". A record's stars only ever rise (every write keeps the higher
/// stars) and neither a record nor its player is ever removed, so such a fact, once read from the
/// database or learnt from a durable commit, stays true whatever any instance writes later; an upload
/// it covers would change nothing and is answered "success" without asking the database. Only facts
/// are kept, never "not stored": what this instance has not learnt is asked of the database.
/// </summary>
/// <remarks>
/// A fixed table of slots, each holding one fact, chosen by the player and the level: its size is
/// bounded whatever the number of players, and a fact that loses its slot to another is only
/// forgotten (the database is asked again). Slots are read and replaced whole, without locks.
/// </remarks>
public sealed class KnownStoredRecords
{
    private readonly Fact?[] slots;

    /// <param name="slotCount">How many facts are held at most; rounded up to a power of two.</param>
    public KnownStoredRecords(int slotCount = 1 << 16)
    {
        slots = new Fact?[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, slotCount))];
    }

    /// <summary>Whether the record of <paramref name="index"/> is known to be stored with at least <paramref name="stars"/>.</summary>
    public bool Holds(string uid, int index, int stars) =>
        Volatile.Read(ref slots[SlotOf(uid, index)]) is { } fact && fact.Index == index && fact.Stars >= stars
        && string.Equals(fact.Uid, uid, StringComparison.Ordinal);

    /// <summary>
    /// Learns that the record of <paramref name="index"/> is durably stored with at least
    /// <paramref name="stars"/>. A fact about the same record with more stars is kept.
    /// </summary>
    public void Learn(string uid, int index, int stars)
    {
        ref Fact? slot = ref slots[SlotOf(uid, index)];
        Fact? held = Volatile.Read(ref slot);
        if (held != null && held.Index == index && held.Stars >= stars && string.Equals(held.Uid, uid, StringComparison.Ordinal))
        {
            return;
        }
        // Two learners of one slot at once may leave the lower fact: still true, only less.
        Volatile.Write(ref slot, new Fact(uid, index, stars));
    }

    private int SlotOf(string uid, int index) => HashCode.Combine(string.GetHashCode(uid, StringComparison.Ordinal), index) & (slots.Length - 1);

    private sealed record Fact(string Uid, int Index, int Stars);
}
