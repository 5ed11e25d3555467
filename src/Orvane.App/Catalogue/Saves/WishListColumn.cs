using System.Collections;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// One column of a <see cref="WishList"/> (the designs, their stored texts or whether each was read whole),
/// read through the list so it follows every change and decodes only the rows that are looked at.
/// </summary>
public sealed class WishListColumn<T> : IReadOnlyList<T>
{
    private readonly WishList _list;
    private readonly Func<WishList, int, T> _row;

    internal WishListColumn(WishList list, Func<WishList, int, T> row)
    {
        _list = list;
        _row = row;
    }

    public int Count => _list.count;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _list.count);
            return _row(_list, index);
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < _list.count; i++)
        {
            yield return _row(_list, i);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
