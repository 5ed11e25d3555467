namespace Orvane.Tests;

/// <summary>
/// Tests of the app's scene-wide controllers: those register as single instances of their class, so these
/// tests run one at a time, each with a fresh world.
/// </summary>
[CollectionDefinition("App", DisableParallelization = true)]
public sealed class AppCollection
{
}
