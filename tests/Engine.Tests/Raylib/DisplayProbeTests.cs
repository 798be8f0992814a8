using Tallowick.Engine.Raylib;

namespace Tallowick.Engine.Tests.Raylib;

/// <summary>The look for a display before the window is made, with the environment passed in.</summary>
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "a Wayland session needs XWayland")]
    [InlineData(":7391", null, "the X display ':7391' does not answer")]
    [InlineData("not a display name", null, "does not answer")]
    public void No_display_is_named_with_its_reason(string? display, string? wayland, string reason) =>
        Assert.Contains(reason, DisplayProbe.FindX11Problem(display, wayland), StringComparison.Ordinal);
}
