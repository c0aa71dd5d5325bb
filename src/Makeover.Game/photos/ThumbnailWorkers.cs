using System.Collections.Concurrent;
using Makeover.Engine;

namespace Makeover.Game.Photos;

/// <summary>
/// Pictures decoded by a few workers, most wanted first. The main thread says what it wants now (what is
/// on screen, then the rows around it); what it stops wanting before a worker reaches it is never decoded.
/// Results wait in a queue the main thread takes from at its own pace.
/// </summary>
public sealed class ThumbnailWorkers(Func<int, Sprite?> load)
{
    /// <summary>Workers at most: a core each but the frame's own (a thumbnail decodes a row at a time, so each holds little memory).</summary>
    public static readonly int Workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 16);

    private readonly object _lock = new();
    private readonly List<int> _wanted = new();
    // Being decoded, or decoded and not taken yet: not asked again.
    private readonly HashSet<int> _busy = new();
    private readonly ConcurrentQueue<(int Key, Sprite? Sprite)> _arrived = new();
    private int _running;
    private volatile bool _closed;

    /// <summary>Decodes running or waiting to be taken.</summary>
    public int InFlight
    {
        get { lock (_lock) return _busy.Count; }
    }

    /// <summary>Replaces what is wanted, in order; keys already being decoded are not asked twice.</summary>
    public void Want(IReadOnlyList<int> keys)
    {
        int start;
        lock (_lock)
        {
            if (_closed) return;
            _wanted.Clear();
            foreach (var k in keys)
                if (!_busy.Contains(k)) _wanted.Add(k);
            start = Math.Min(Workers - _running, _wanted.Count);
            if (start < 0) start = 0;
            _running += start;
        }
        for (int i = 0; i < start; i++) _ = Task.Run(Work);
    }

    /// <summary>A finished decode (null sprite: the picture can't be read), if one is waiting.</summary>
    public bool TryTake(out int key, out Sprite? sprite)
    {
        if (_arrived.TryDequeue(out var done))
        {
            lock (_lock) _busy.Remove(done.Key);
            (key, sprite) = done;
            return true;
        }
        (key, sprite) = (-1, null);
        return false;
    }

    /// <summary>Stops all work; pictures decoded and not taken are let go.</summary>
    public void Close()
    {
        lock (_lock)
        {
            _closed = true;
            _wanted.Clear();
        }
        while (_arrived.TryDequeue(out var done)) done.Sprite?.Release();
    }

    private void Work()
    {
        while (true)
        {
            int key;
            lock (_lock)
            {
                if (_closed || _wanted.Count == 0)
                {
                    _running--;
                    return;
                }
                key = _wanted[0];
                _wanted.RemoveAt(0);
                _busy.Add(key);
            }
            Sprite? sprite;
            try { sprite = load(key); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                sprite = null;
            }
            lock (_lock)
            {
                if (_closed)
                {
                    _busy.Remove(key);
                    sprite?.Release();
                    continue;
                }
                _arrived.Enqueue((key, sprite));
            }
        }
    }
}
