using Orvalle.Backend.Tests.Support;
using GameEnvironment = Orvalle.Backend.Raylib.Native.NativeEnvironment;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>The value a native library is given (an empty compose table) never replaces the player's own, even an empty one.</summary>
public sealed class NativeEnvironmentTests
{
    [Theory]
    [InlineData(null, "/dev/null")]
    [InlineData("/home/ana/.XCompose", "/home/ana/.XCompose")]
    [InlineData("", "")]
    public void AValueIsSetOnlyWhereNoneIsSet(string? before, string expected)
    {
        var name = "ORVALLE_NATIVE_ENVIRONMENT_TEST_" + Guid.NewGuid().ToString("N");
        if (before is not null)
        {
            Assert.Equal(0, NativeMethods.SetEnvironment(name, before, 1));
        }

        try
        {
            Assert.True(GameEnvironment.SetUnlessSet(name, "/dev/null"));
            Assert.Equal(expected, GameEnvironment.Get(name));
        }
        finally
        {
            _ = NativeMethods.UnsetEnvironment(name);
        }
    }
}
