namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>The screenshot tests share one display and never run at the same time as each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowScreenshotGroup : ICollectionFixture<WindowDisplay>
{
    public const string Name = "Window screenshots";
}
