using System.Collections.Concurrent;

namespace Engine.Art;

/// <summary>
/// Reading ahead: a start that knows which entries it is about to ask for (what the same kind of start asked for last
/// time) has them read, checked and unpacked on worker threads, so the frame thread only takes them. A noted list of
/// what was asked makes the next start's list.
/// </summary>
public sealed partial class PaintCache
{
    private readonly Lock _noting = new();
    private List<Entry>? _noted;
    private HashSet<Entry>? _notedSet;
    private volatile ReadAheadSet? _ahead;
    private int _takenAhead;

    /// <summary>One entry: its key and its file kind.</summary>
    public readonly record struct Entry(string Key, string Kind)
    {
        /// <summary>Whether the names can only name a file inside the cache folder (a key is a lowercase SHA-256 in hex).</summary>
        public bool IsWellFormed =>
            Key is { Length: 64 } && Key.All(char.IsAsciiHexDigitLower) && Kind is { Length: > 0 and <= 16 } && Kind.All(char.IsAsciiLetterLower);
    }

    /// <summary>How many reads were served by <see cref="ReadAhead"/> so far.</summary>
    public int TakenAhead => Volatile.Read(ref _takenAhead);

    /// <summary>
    /// Starts reading <paramref name="entries"/>, in their order, on <paramref name="workers"/> threads of their own;
    /// a read of one of them takes its result (waiting for it when it is under way). Replaces an earlier read-ahead.
    /// Names that are not well formed are skipped.
    /// </summary>
    public void ReadAhead(IEnumerable<Entry> entries, int workers)
    {
        var wanted = entries.Where(e => e.IsWellFormed).Distinct().ToArray();
        var set = wanted.Length == 0 ? null : new ReadAheadSet(this, wanted, Math.Clamp(workers, 1, wanted.Length));
        Interlocked.Exchange(ref _ahead, set)?.End();
    }

    /// <summary>Ends the read-ahead: what was read and not asked for is dropped, and later reads go to the files.</summary>
    public void EndReadAhead() => Interlocked.Exchange(ref _ahead, null)?.End();

    /// <summary>Notes every entry asked for from now on, once each, in the order first asked (found or not).</summary>
    public void BeginNoting()
    {
        lock (_noting)
        {
            _noted = [];
            _notedSet = [];
        }
    }

    /// <summary>Ends the noting begun by <see cref="BeginNoting"/>: the entries asked for since; empty when none was begun.</summary>
    public IReadOnlyList<Entry> EndNoting()
    {
        lock (_noting)
        {
            var noted = _noted ?? [];
            _noted = null;
            _notedSet = null;
            return noted;
        }
    }

    private void Note(string key, string kind)
    {
        if (Volatile.Read(ref _noted) is null) return;
        lock (_noting)
        {
            var entry = new Entry(key, kind);
            if (_notedSet is not null && _notedSet.Add(entry)) _noted!.Add(entry);
        }
    }

    private bool TakeReadAhead(string key, string kind, out (int Width, int Height, byte[] Cells, byte[] Extra)? read)
    {
        read = null;
        if (_ahead is not { } ahead || !ahead.TryTake(new Entry(key, kind), out read)) return false;
        Interlocked.Increment(ref _takenAhead);
        return true;
    }

    /// <summary>The entries of one read-ahead, each read once: by a worker in list order, or by whoever asks first.</summary>
    private sealed class ReadAheadSet
    {
        private readonly ConcurrentDictionary<Entry, Lazy<(int, int, byte[], byte[])?>> _pending = new();
        private readonly Lazy<(int, int, byte[], byte[])?>?[] _order;
        private int _next = -1;
        private volatile bool _ended;

        public ReadAheadSet(PaintCache cache, Entry[] entries, int workers)
        {
            _order = new Lazy<(int, int, byte[], byte[])?>[entries.Length];
            for (int i = 0; i < entries.Length; i++)
            {
                var entry = entries[i];
                var read = new Lazy<(int, int, byte[], byte[])?>(() => cache.ReadEntry(entry.Key, entry.Kind));
                _order[i] = read;
                _pending[entry] = read;
            }
            for (int i = 0; i < workers; i++)
                new Thread(Work) { IsBackground = true, Name = "Paint cache read-ahead" }.Start();
        }

        private void Work()
        {
            while (!_ended)
            {
                int i = Interlocked.Increment(ref _next);
                if (i >= _order.Length) return;
                // The slot lets go of the result, so once taken nothing here keeps the pixels alive.
                var read = Interlocked.Exchange(ref _order[i], null);
                _ = read?.Value;
            }
        }

        public bool TryTake(Entry entry, out (int, int, byte[], byte[])? read)
        {
            read = null;
            if (_ended || !_pending.TryRemove(entry, out var pending)) return false;
            read = pending.Value;
            return true;
        }

        public void End()
        {
            _ended = true;
            _pending.Clear();
            Array.Clear(_order);
        }
    }
}
