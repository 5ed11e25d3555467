using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Authoring;

/// <summary>
/// Marks where authored JSON files sit in the app's read-only data: the "Jsons" folder. Created with the main
/// scene, it registers itself as the scene's single instance; nothing else reads it at run time.
/// </summary>
public sealed class JsonAssembly : Behaviour
{
    /// <summary>The instance of the running main scene, or null.</summary>
    public static JsonAssembly? instance { get; private set; }

    /// <summary>The read-only data folder followed by "/Jsons".</summary>
    public readonly string path;

    /// <param name="dataFolder">The app's read-only data folder.</param>
    public JsonAssembly(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        path = dataFolder.TrimEnd('/', '\\') + "/Jsons";
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
