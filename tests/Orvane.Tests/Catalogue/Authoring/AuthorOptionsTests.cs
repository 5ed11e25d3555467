/*
 * Checks how DesktopOptions.Parse turns --author and --overwrite into options, or into an error
 * with null options, and that Program.Main returns the authoring command's exit code.
 */
using Orvane.App.Catalogue.Authoring;
using Orvane.Desktop;

namespace Orvane.Tests.Catalogue.Authoring;

/// <summary>The executable's workbench flags for the authoring command.</summary>
public sealed class AuthorOptionsTests
{
    [Fact]
    public void Author_names_the_action_and_the_file()
    {
        var (options, error) = DesktopOptions.Parse(["--author", "create-part", "katana.json", "--overwrite"]);
        Assert.Null(error);
        Assert.Equal(CreatePartCommand.Name, options!.authorAction);
        // A relative file is resolved against the current directory during parsing.
        Assert.Equal(Path.GetFullPath("katana.json"), options.authorFile);
        Assert.True(options.overwrite);
        Assert.False(DesktopOptions.Parse(["--author", "create-part", "katana.json"]).Options!.overwrite);
    }

    /// <summary>
    /// In turn: an unknown action, an action without its file, and the modifier on its own.
    /// --author takes two values, so leaving out the second gives the same message as a flag
    /// without a value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--author", "mirror", "katana.json" }, "--author knows the action create-part, not 'mirror'.")]
    [InlineData(new[] { "--author", "create-part" }, "--author needs a value.")]
    [InlineData(new[] { "--overwrite" }, "--overwrite goes with --author.")]
    public void Wrong_author_flags_are_refused(string[] args, string message)
    {
        var (options, error) = DesktopOptions.Parse(args);
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_executable_runs_the_command_without_a_window()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-tests", "author-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var missing = Path.Combine(folder, "katana.json");
            // The path is first run while nothing is there, then again once the catalogue exists,
            // so the two exit codes differ only because of the file.
            Assert.Equal(CreatePartCommand.NoInput, Program.Main(["--author", "create-part", missing]));
            File.WriteAllText(missing, KatanaFixture.Json);
            Assert.Equal(CreatePartCommand.Done, Program.Main(["--author", "create-part", missing]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
