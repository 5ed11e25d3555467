/*
 * Starts an app host and checks that the scene's JsonAssembly is the object behind the static
 * instance, then tests the path join on its own through the constructor.
 */
using Orvane.App.Catalogue.Authoring;
using Orvane.Tests.App;

namespace Orvane.Tests.Catalogue.Authoring;

/// <summary>
/// JsonAssembly.instance is static, so the hosts of two tests running at once could replace it;
/// xUnit runs one collection's tests in sequence.
/// </summary>
[Collection("App")]
public sealed class JsonAssemblyTests
{
    [Fact]
    public void The_main_scene_creates_the_one_instance_on_the_read_only_data_folder()
    {
        // The host's data folder is the test's own output folder, where the bundles the start scene loads are.
        using var host = new AppHost();
        host.Start();

        var created = host.world.Find("JsonAssembly")?.GetComponent<JsonAssembly>();
        Assert.NotNull(created);
        Assert.Same(created, JsonAssembly.instance);
        Assert.EndsWith("/Jsons", created.path, StringComparison.Ordinal);
        Assert.Equal(Path.TrimEndingDirectorySeparator(host.options.dataFolder) + "/Jsons", created.path);
        Assert.DoesNotContain("//", created.path);
    }

    /// <summary>
    /// Both kinds of trailing separator are trimmed on any platform, and the joining one is a
    /// forward slash even after a Windows path.
    /// </summary>
    [Theory]
    [InlineData("/opt/orvane", "/opt/orvane/Jsons")]
    [InlineData("/opt/orvane/", "/opt/orvane/Jsons")]
    [InlineData("C:\\Orvane\\", "C:\\Orvane/Jsons")]
    public void The_folder_is_joined_with_one_separator(string dataFolder, string expected) =>
        Assert.Equal(expected, new JsonAssembly(dataFolder).path);
}
