using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Diagnostics;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// The engine's working copy of the saved designs: the stored element texts (<see cref="stored"/>) and, parallel
/// to them, the designs decoded from them. A design is decoded the first time it is looked at, so opening a
/// long list costs one pass over the stored text. An element that could not be read whole is still here (with
/// what could be read), and writing the list back keeps its stored text exactly as it was.
/// </summary>
public sealed class WishList
{
    private readonly Func<SwordType, SO_Base?> _catalogue;
    private readonly Log? _log;
    private readonly List<Sword?> _decoded = [];
    private readonly List<bool> _whole = [];

    /// <summary>An empty list that resolves no parts.</summary>
    public WishList()
        : this(StoredDesigns.Empty, _ => null)
    {
    }

    /// <param name="stored">The stored designs.</param>
    /// <param name="catalogue">The catalogue the designs' parts resolve in.</param>
    /// <param name="log">Hears of designs that could not be read whole, as they are decoded.</param>
    public WishList(StoredDesigns stored, Func<SwordType, SO_Base?> catalogue, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(catalogue);
        this.stored = stored;
        _catalogue = catalogue;
        _log = log;
        _decoded.AddRange(new Sword?[stored.count]);
        _whole.AddRange(new bool[stored.count]);
        swordList = new WishListColumn<Sword>(this, static (l, i) => l.Decoded(i));
        saveWishList = new WishListColumn<string>(this, static (l, i) => l.stored.TextAt(i));
        complete = new WishListColumn<bool>(this, static (l, i) => l.IsComplete(i));
    }

    /// <summary>The stored texts as they will be written.</summary>
    public StoredDesigns stored { get; private set; }

    /// <summary>The decoded designs, oldest first.</summary>
    public WishListColumn<Sword> swordList { get; }

    /// <summary>The stored element texts, parallel to <see cref="swordList"/>.</summary>
    public WishListColumn<string> saveWishList { get; }

    /// <summary>Parallel to <see cref="swordList"/>: false where an element named a part that no longer exists or could not be decoded.</summary>
    public WishListColumn<bool> complete { get; }

    /// <summary>Not used by the system.</summary>
    public int index;

    public int localIndex
    {
        get => index;
        set => index = value;
    }

    public int count => stored.count;

    /// <summary>True when design <paramref name="i"/> goes by <paramref name="name"/>, read without decoding the design.</summary>
    public bool HasName(int i, string? name) => stored.HasName(i, name);

    /// <summary>Adds a design at the end with its text; <paramref name="isComplete"/> says whether the text reads back whole.</summary>
    public void Add(Sword sword, string text, bool isComplete)
    {
        ArgumentNullException.ThrowIfNull(sword);
        stored = stored.Appending(text);
        _decoded.Add(sword);
        _whole.Add(isComplete);
    }

    /// <summary>Adds a design's text at the end; it is decoded when looked at.</summary>
    public void Add(string text)
    {
        stored = stored.Appending(text);
        _decoded.Add(null);
        _whole.Add(false);
    }

    /// <summary>Puts <paramref name="text"/> in place of each design at <paramref name="positions"/>.</summary>
    public void Replace(IReadOnlyCollection<int> positions, string text)
    {
        stored = stored.Replacing(positions, text);
        foreach (var i in positions)
        {
            _decoded[i] = null;
        }
    }

    public void RemoveAt(int i)
    {
        stored = stored.Removing(i);
        _decoded.RemoveAt(i);
        _whole.RemoveAt(i);
    }

    public void Clear()
    {
        stored = StoredDesigns.Empty;
        _decoded.Clear();
        _whole.Clear();
    }

    private bool IsComplete(int i)
    {
        Decoded(i);
        return _whole[i];
    }

    private Sword Decoded(int i)
    {
        if (_decoded[i] is { } sword)
        {
            return sword;
        }
        var text = stored.TextAt(i);
        sword = SavedSwordFormat.Decode(text, _catalogue, out var whole);
        if (!whole)
        {
            _log?.Warning($"A saved design could not be read whole and is kept as it was: {Shorten(text)}");
        }
        _decoded[i] = sword;
        _whole[i] = whole;
        return sword;
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
