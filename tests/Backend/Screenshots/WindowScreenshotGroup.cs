using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>The window tests share one display and never run at the same time as each other: they share the machine's CPU and GL.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowScreenshotGroup : ICollectionFixture<TestDisplay>
{
    public const string Name = "Window screenshots";
}
