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

    /// <summary>
    /// How many large posts (multipart forms, or URL-encoded ones not declared small) are read and stored at
    /// once; the others wait their turn.
    /// </summary>
    public int maxConcurrentUploads { get; init; } = 4;

    /// <summary>How long a large post waits for its turn before it is refused with 503.</summary>
    public TimeSpan uploadQueueTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Bytes of uploaded files (cart pictures and engraving files) the shop keeps for one client address;
    /// an upload that would pass it is refused with 507 and nothing is stored.
    /// </summary>
    public long uploadQuotaBytes { get; init; } = 100L * 1024 * 1024;

    /// <summary>
    /// How long a request body may send less than 240 bytes a second before the shop gives up on it and answers
    /// 408 (at least two seconds).
    /// </summary>
    public TimeSpan slowBodyGracePeriod { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Wrong passwords one login may send within <see cref="signInFailureWindow"/> before sign-ins to it are refused for a while.</summary>
    public int signInFreeFailuresPerLogin { get; init; } = 5;

    /// <summary>Wrong passwords one client address may send, over all logins, within <see cref="signInFailureWindow"/> before its sign-ins are refused for a while.</summary>
    public int signInFreeFailuresPerAddress { get; init; } = 20;

    /// <summary>How long a wrong password is remembered against its login and address.</summary>
    public TimeSpan signInFailureWindow { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>The clock the sign-in throttle reads; the system clock unless a test sets another.</summary>
    public TimeProvider timeProvider { get; init; } = TimeProvider.System;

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
