namespace Orvane.App.Shell.Panels;

/// <summary>The two layout families of the app.</summary>
public enum ScreenType
{
    Phone = 0,
    Tablet = 1,
}
