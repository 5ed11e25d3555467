namespace Orvane.App.Catalogue;

/// <summary>Category-tree searches shared by the menu and the configurator engine.</summary>
public static class CategorySearch
{
    /// <summary>
    /// For each category of <paramref name="list"/> in order: its first direct child of <paramref name="kind"/>,
    /// else the same search in its children. The categories of <paramref name="list"/> itself are never returned.
    /// </summary>
    public static Categoria? RecursiveCategoryFind(Categories kind, IReadOnlyList<Categoria>? list)
    {
        if (list is null)
        {
            return null;
        }
        foreach (var c in list)
        {
            if (c is null)
            {
                continue;
            }
            foreach (var child in c.Categories)
            {
                if (child is not null && child.CategoriesType == kind)
                {
                    return child;
                }
            }
            if (RecursiveCategoryFind(kind, c.Categories) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
