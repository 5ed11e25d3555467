namespace Orvane.Engine.Platform;

public enum WebViewDestination
{
    /// <summary>A page of an allowed site: it loads inside the view.</summary>
    Inside,

    /// <summary>A page of another site: the system browser opens it.</summary>
    SystemBrowser,

    /// <summary>Not a web address: nothing opens it.</summary>
    Refused,
}
