namespace Orvane.App.Shell;

/// <summary>Texts the pages may show; injected as Localization.</summary>
public interface IStringsModel
{
    string no_internet { get; }

    string error { get; }
}
