namespace Orvane.App.Catalogue.Authoring;

/// <summary>
/// An authoring action over one catalogue: each part of a child category named "SteelTypes" (below a top-level
/// category) is appended to the dependency list of every part it lists. It does not look for what is already
/// there, so running it twice lists a part twice; the catalogue loader names such a duplicate when the result
/// is read back. The engine's own mirroring at start walks the categories named "Steel Type" instead, and never
/// adds an entry twice.
/// </summary>
public sealed class ConvertPartsToFiles
{
    /// <summary>The catalogue the action works on.</summary>
    public SO_Base? Base;

    private readonly List<(SO_Part Part, SO_Part Added)> _added = [];

    /// <summary>What the last <see cref="CreatePart"/> appended, in order: the part whose list grew, and the entry.</summary>
    public IReadOnlyList<(SO_Part Part, SO_Part Added)> added => _added;

    /// <summary>The category name the action walks.</summary>
    public const string CategoryName = "SteelTypes";

    public void CreatePart()
    {
        _added.Clear();
        if (Base is null)
        {
            return;
        }
        foreach (var top in Base.Categories)
        {
            foreach (var cat in top?.Categories ?? [])
            {
                if (cat is null || cat.name != CategoryName)
                {
                    continue;
                }
                foreach (var source in cat.partsFiles)
                {
                    if (source is null)
                    {
                        continue;
                    }
                    // A copy: the source may list itself, and its own list must not grow while it is walked.
                    foreach (var target in source.dependencyList.ToArray())
                    {
                        if (target is not null)
                        {
                            target.dependencyList.Add(source);
                            _added.Add((target, source));
                        }
                    }
                }
            }
        }
    }
}
