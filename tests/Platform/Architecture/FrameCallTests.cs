using System.Text;
using System.Text.RegularExpressions;

namespace Orvalle.Platform.Tests.Architecture;

/// <summary>The engine's frame is run by the frame driver alone: every host (window, headless, a watched replay) and every test goes through it.</summary>
public sealed partial class FrameCallTests
{
    private const string Driver = "platform/Hosting/FrameDriver.cs";

    [Fact]
    public void OnlyTheFrameDriverCallsTheEnginesFrame()
    {
        var callers = new StringBuilder();
        foreach (var folder in new[] { "platform", "backends", "host", "app", "Scripts", "autoplay", "samples", "bench", "tests" })
        {
            foreach (var path in Repository.SourceFiles(folder))
            {
                var relative = Repository.Relative(path);
                if (relative != Driver && FrameCall().IsMatch(File.ReadAllText(path)))
                {
                    callers.Append("\n  ").Append(relative);
                }
            }
        }

        Assert.True(callers.Length == 0, "Engine.Frame is called outside " + Driver + ":" + callers);
    }

    [GeneratedRegex(@"\.Frame\(")]
    private static partial Regex FrameCall();
}
