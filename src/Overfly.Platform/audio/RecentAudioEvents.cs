using System.Collections;

namespace Overfly.Platform;

/// <summary>
/// The last events a recorder saw, oldest first, in a ring of fixed size: a headless run of hours
/// keeps a window to look at, not a list that grows with every sound.
/// </summary>
public sealed class RecentAudioEvents : IReadOnlyList<(string action, string clip, string source)>
{
    private readonly (string action, string clip, string source)[] _ring;
    private int _next;

    public RecentAudioEvents(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new (string, string, string)[capacity];
    }

    /// <summary>Every event recorded since the start, the ones that left the window included.</summary>
    public long Total { get; private set; }

    public int Capacity => _ring.Length;

    /// <summary>Events still in the window.</summary>
    public int Count => (int)Math.Min(Total, _ring.Length);

    public (string action, string clip, string source) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            int oldest = Total > _ring.Length ? _next : 0;
            return _ring[(oldest + index) % _ring.Length];
        }
    }

    internal void Add((string action, string clip, string source) e)
    {
        _ring[_next] = e;
        _next = (_next + 1) % _ring.Length;
        Total++;
    }

    public IEnumerator<(string action, string clip, string source)> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
