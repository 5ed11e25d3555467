using Orvane.Engine;

namespace Orvane.Tests.Web;

/// <summary>Drives a world's frames while background transfers run, with a bound so a hang fails instead of stalling.</summary>
internal static class WebPump
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    public static void TickUntil(World world, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Gave up waiting for {what}.");
            }
            world.Step(1 / 60.0);
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits without ticking until something is true on another thread (the server got a request, say).</summary>
    public static void WaitFor(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Gave up waiting for {what}.");
            }
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits, without ticking, until the transfer of <paramref name="url"/> sits in the world's post queue.</summary>
    public static void WaitHandedBack(World world, string url) =>
        WaitFor(() => world.log.capture.messages.Any(m => m.Contains($"{url} handed back", StringComparison.Ordinal)), $"{url} to be handed back");
}
