namespace Orvane.App.Catalogue;

/// <summary>A two-level map: the indexer by the first key gives the inner map, created empty when absent.</summary>
public sealed class MultiKeyDictionary<TFirst, TSecond, TValue>
    where TFirst : notnull
    where TSecond : notnull
{
    private readonly Dictionary<TFirst, Dictionary<TSecond, TValue>> _maps = [];

    public Dictionary<TSecond, TValue> this[TFirst first]
    {
        get
        {
            if (!_maps.TryGetValue(first, out var inner))
            {
                inner = [];
                _maps.Add(first, inner);
            }
            return inner;
        }
    }

    /// <summary>Whether both keys are present (asking does not create an inner map).</summary>
    public bool ContainsKey(TFirst first, TSecond second) => _maps.TryGetValue(first, out var inner) && inner.ContainsKey(second);
}
