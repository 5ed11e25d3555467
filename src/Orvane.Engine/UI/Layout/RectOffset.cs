namespace Orvane.Engine.UI.Layout;

/// <summary>Padding of a layout group, in canvas units.</summary>
public sealed class RectOffset
{
    private static int _changes;

    /// <summary>
    /// Goes up whenever any padding changes. A padding belongs to no object, so the walked UI of every world
    /// checks this count as well as its own.
    /// </summary>
    internal static int Changes => Volatile.Read(ref _changes);

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left { get; set { field = value; Interlocked.Increment(ref _changes); } }

    public int right { get; set { field = value; Interlocked.Increment(ref _changes); } }

    public int top { get; set { field = value; Interlocked.Increment(ref _changes); } }

    public int bottom { get; set { field = value; Interlocked.Increment(ref _changes); } }

    public int horizontal => left + right;

    public int vertical => top + bottom;
}
