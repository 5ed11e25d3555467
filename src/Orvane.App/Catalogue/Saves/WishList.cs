using Orvane.App.Catalogue.Configurator;
namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// The engine's working copy of the saved designs: the decoded designs and, parallel to them, the stored
/// element texts. An element that could not be read whole is still here (with what could be read), so writing
/// the texts back keeps it as it was.
/// </summary>
public sealed class WishList
{
    /// <summary>The decoded designs, oldest first.</summary>
    public List<Sword> swordList = [];

    /// <summary>The stored element texts, parallel to <see cref="swordList"/>.</summary>
    public List<string> saveWishList = [];

    /// <summary>Parallel to <see cref="swordList"/>: false where an element named a part that no longer exists or could not be decoded.</summary>
    public List<bool> complete = [];

    /// <summary>Not used by the system.</summary>
    public int index;

    public int localIndex
    {
        get => index;
        set => index = value;
    }

    public int count => swordList.Count;

    public void Add(Sword sword, string text, bool isComplete)
    {
        swordList.Add(sword);
        saveWishList.Add(text);
        complete.Add(isComplete);
    }

    public void RemoveAt(int i)
    {
        swordList.RemoveAt(i);
        saveWishList.RemoveAt(i);
        complete.RemoveAt(i);
    }

    public void Clear()
    {
        swordList.Clear();
        saveWishList.Clear();
        complete.Clear();
    }
}
