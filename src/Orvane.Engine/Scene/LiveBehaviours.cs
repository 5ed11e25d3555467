using System.Collections;

namespace Orvane.Engine.Scene;

/// <summary>
/// The live behaviours of a world in the order they came alive, as <see cref="Lifecycle.LiveBehaviours()"/> gives
/// them: a foreach over it allocates nothing. Behaviours that come alive during the walk are not part of it.
/// </summary>
public readonly struct LiveBehaviours : IEnumerable<Behaviour>
{
    private readonly List<Behaviour> _live;

    internal LiveBehaviours(List<Behaviour> live) => _live = live;

    public Enumerator GetEnumerator() => new(_live);

    IEnumerator<Behaviour> IEnumerable<Behaviour>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the behaviours alive when it started, skipping any that stopped being live meanwhile.</summary>
    public struct Enumerator : IEnumerator<Behaviour>
    {
        private readonly List<Behaviour> _live;
        private readonly int _count;
        private int _index;

        internal Enumerator(List<Behaviour> live)
        {
            _live = live;
            _count = live.Count;
            _index = -1;
            Current = null!;
        }

        public Behaviour Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _count)
            {
                var b = _live[_index];
                if (b.live)
                {
                    Current = b;
                    return true;
                }
            }
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
