/*
 * Maps the command line to an exit code. Main parses the options and answers bad options, help and
 * the part command before it looks for a display, so these also work in a plain terminal; what
 * remains goes to DesktopApp, whose result becomes the exit code.
 */
using Orvane.App.Catalogue.Authoring;

namespace Orvane.Desktop;

public static class Program
{
    public const string NoDisplay = "Orvane needs a desktop to draw its window in: neither DISPLAY nor WAYLAND_DISPLAY is set. Start it from a desktop session, or under xvfb-run.";

    public static int Main(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 64;
        }
        if (options.help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.authorFile is { } file)
        {
            return CreatePartCommand.Run(file, options.overwrite, Console.Out, Console.Error);
        }
        // Without a desktop the window library would end the process inside its own start-up, before any log.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Reached when both variables are unset or empty; either one alone lets the app start.
            Console.Error.WriteLine(NoDisplay);
            return 69;
        }
        return new DesktopApp(options).Run();
    }
}
