using Chess.Core;

namespace Chess.Master;

/// <summary>How a stored score bounds the true one.</summary>
internal enum Bound : byte
{
    None = 0,
    Upper = 1,
    Lower = 2,
    Exact = 3,
}

/// <summary>
/// The transposition table: a fixed number of 16-byte entries in buckets of two, sized in megabytes
/// once and never grown. Each entry keeps the whole key, so a hit is the same position. Entries of
/// earlier searches give way first, then shallower ones.
/// </summary>
internal sealed class TranspositionTable
{
    private struct Entry
    {
        public ulong Key;
        public ushort Move;
        public short Score;
        public short Eval;
        public byte Depth;
        public byte BoundAndAge;
    }

    private Entry[] entries = [];
    private ulong buckets;
    private byte age;

    public TranspositionTable(int megabytes)
    {
        Resize(megabytes);
    }

    public int Megabytes { get; private set; }

    /// <summary>Replaces the table with an empty one of <paramref name="megabytes"/> (1 to 4096).</summary>
    public void Resize(int megabytes)
    {
        megabytes = Math.Clamp(megabytes, 1, 4096);
        long count = (long)megabytes * 1024 * 1024 / 16;
        buckets = (ulong)(count / 2);
        entries = new Entry[buckets * 2];
        Megabytes = megabytes;
        age = 0;
    }

    public void Clear()
    {
        Array.Clear(entries);
        age = 0;
    }

    /// <summary>Marks the entries stored so far as older than the next search's.</summary>
    public void NextSearch() => age = (byte)((age + 1) & 63);

    public bool Probe(ulong key, out ChessMove move, out int score, out int eval, out int depth, out Bound bound)
    {
        int index = Index(key);
        for (int i = index; i < index + 2; i++)
        {
            ref Entry e = ref entries[i];
            if (e.Key == key && (e.BoundAndAge & 3) != 0)
            {
                move = ChessMove.FromValue(e.Move);
                score = e.Score;
                eval = e.Eval;
                depth = e.Depth;
                bound = (Bound)(e.BoundAndAge & 3);
                return true;
            }
        }

        move = ChessMove.None;
        score = eval = depth = 0;
        bound = Bound.None;
        return false;
    }

    public void Store(ulong key, ChessMove move, int score, int eval, int depth, Bound bound)
    {
        int index = Index(key);
        ref Entry slot = ref entries[index];
        if (slot.Key != key)
        {
            ref Entry other = ref entries[index + 1];
            if (other.Key == key)
            {
                slot = ref other;
            }
            else if (Worth(ref other) < Worth(ref slot))
            {
                slot = ref other;
            }
        }

        // A shallower result of this search does not push out a deeper one, except an exact one.
        if (slot.Key == key && bound != Bound.Exact && (slot.BoundAndAge >> 2) == age && depth + 2 < slot.Depth)
        {
            return;
        }

        if (move.IsNone && slot.Key == key)
        {
            move = ChessMove.FromValue(slot.Move);
        }

        slot.Key = key;
        slot.Move = move.Value;
        slot.Score = (short)score;
        slot.Eval = (short)eval;
        slot.Depth = (byte)Math.Clamp(depth, 0, 255);
        slot.BoundAndAge = (byte)((int)bound | (age << 2));
    }

    /// <summary>Permille of entries written in this search, sampled.</summary>
    public int HashFull()
    {
        int sample = Math.Min(1000, entries.Length);
        int used = 0;
        for (int i = 0; i < sample; i++)
        {
            if ((entries[i].BoundAndAge & 3) != 0 && (entries[i].BoundAndAge >> 2) == age)
            {
                used++;
            }
        }

        return sample == 0 ? 0 : used * 1000 / sample;
    }

    // Lower is the better one to replace: empty, then from earlier searches, then shallow.
    private int Worth(ref Entry e)
    {
        if ((e.BoundAndAge & 3) == 0)
        {
            return -1000;
        }

        int ageGap = (age - (e.BoundAndAge >> 2)) & 63;
        return e.Depth - 8 * ageGap;
    }

    private int Index(ulong key) => (int)Math.BigMul(key, buckets, out _) * 2;
}
