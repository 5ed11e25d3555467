namespace Orvane.Engine.Scenes;

/// <summary>A scene of the build list: its name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(string name, Action<SceneBuildContext> build);
