using Orvane.App.Catalogue.Authoring;

namespace Orvane.Desktop;

public static class Program
{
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
        return new DesktopApp(options).Run();
    }
}
