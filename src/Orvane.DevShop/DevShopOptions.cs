using System.Net;

namespace Orvane.DevShop;

/// <summary>How one development shop server runs: where its data lives, where it listens, what it seeds.</summary>
public sealed class DevShopOptions
{
    /// <summary>The environment variable that overrides the demo accounts' password at first start.</summary>
    public const string DemoPasswordVariable = "ORVANE_DEVSHOP_DEMO_PASSWORD";

    /// <summary>The demo accounts' password when neither the options nor the environment give one.</summary>
    public const string DefaultDemoPassword = "orvane-demo";

    /// <summary>Fewest PBKDF2 rounds a stored password gets; lower settings are raised to this.</summary>
    public const int MinimumPasswordIterations = 100_000;

    /// <summary>Folder of the shop's database and uploaded files; created when missing.</summary>
    public required string dataDirectory { get; init; }

    /// <summary>Folder of the app's catalogue JSON files, for part names and prices on the cart page; may be missing.</summary>
    public string? catalogueDirectory { get; init; }

    /// <summary>The port to listen on; 0 takes a free one.</summary>
    public int port { get; init; }

    /// <summary>The address to listen on; loopback unless told otherwise.</summary>
    public IPAddress bindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>The demo accounts' password, used only when the database is first seeded.</summary>
    public string? demoPassword { get; init; }

    /// <summary>PBKDF2 rounds for passwords stored from now on (never fewer than <see cref="MinimumPasswordIterations"/>).</summary>
    public int passwordIterations { get; init; } = MinimumPasswordIterations;

    /// <summary>Largest URL-encoded form body taken, in bytes.</summary>
    public long maxFormBytes { get; init; } = 10L * 1024 * 1024;

    /// <summary>Largest multipart form body (forms with a picture) taken, in bytes.</summary>
    public long maxMultipartBytes { get; init; } = 20L * 1024 * 1024;

    /// <summary>New accounts may sign in at once (confirmation flag 1); a shop that mails confirmations sets this false.</summary>
    public bool confirmNewAccounts { get; init; } = true;

    /// <summary>Where the server's own log lines go; none when null.</summary>
    public ILoggerProvider? loggerProvider { get; init; }

    /// <summary>Further logging set-up (for instance a console sink when run on its own).</summary>
    public Action<ILoggingBuilder>? configureLogging { get; init; }

    internal string ResolveDemoPassword()
    {
        if (!string.IsNullOrEmpty(demoPassword))
        {
            return demoPassword;
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(DemoPasswordVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? DefaultDemoPassword : fromEnvironment;
    }
}
