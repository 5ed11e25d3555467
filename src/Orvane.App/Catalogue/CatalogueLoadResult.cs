namespace Orvane.App.Catalogue;

/// <summary>
/// The outcome of loading the catalogue: one <see cref="SO_Base"/> per sword type when every file is sound,
/// otherwise the list of problems, each naming the file, the record and the rule it breaks.
/// </summary>
public sealed class CatalogueLoadResult
{
    private readonly SO_Base?[] _bases;

    public CatalogueLoadResult(IReadOnlyList<SO_Base?> bases, IReadOnlyList<string> errors)
    {
        _bases = new SO_Base?[9];
        for (var i = 0; i < Math.Min(9, bases.Count); i++)
        {
            _bases[i] = bases[i];
        }
        this.errors = errors;
    }

    /// <summary>True when all nine catalogues loaded and passed their checks.</summary>
    public bool ok => errors.Count == 0 && _bases.All(b => b is not null);

    /// <summary>The catalogues indexed by sword type value (a type whose file failed is null).</summary>
    public IReadOnlyList<SO_Base?> swordBases => _bases;

    /// <summary>Problems found, e.g. "katana.json: part 'SteelType Tamahagane': id 0 used twice in category 'Steel Type'".</summary>
    public IReadOnlyList<string> errors { get; }

    /// <summary>The text to show the customer when loading failed.</summary>
    public string errorText => errors.Count == 0 ? "" : "The sword catalogue could not be loaded:\n" + string.Join("\n", errors.Take(5));

    public SO_Base? For(SwordType type) => (int)type is >= 0 and < 9 ? _bases[(int)type] : null;
}
