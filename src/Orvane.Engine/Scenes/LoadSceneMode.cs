namespace Orvane.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene (objects kept alive across loads stay).</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}
