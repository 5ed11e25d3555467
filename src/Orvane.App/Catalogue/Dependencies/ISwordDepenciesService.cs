using System.Collections;

namespace Orvane.App.Catalogue.Dependencies;

/// <summary>Downloads the shop server's dependency catalogue.</summary>
public interface ISwordDepenciesService
{
    /// <summary>The last downloaded catalogue; null before the first download.</summary>
    List<DepenciesModel>? modelData { get; set; }

    /// <summary>The download, as a routine for the command runner.</summary>
    IEnumerator downloadDepencies();
}
