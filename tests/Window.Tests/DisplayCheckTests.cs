/*
 * Checks how WindowHost decides whether there is a display to open a window on, by setting DISPLAY
 * and WAYLAND_DISPLAY for this process and looking at the outcome. One test asks TryFindDisplay
 * directly, the other lets Run fail. Both save the two variables first and restore them in a
 * finally block, because the environment belongs to the whole process and a failed assertion would
 * otherwise leave later tests with a changed display.
 */
using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests.Window;

// Changes the process's display variables, so it must not run beside the window tests.
[Collection(WindowCollection.Name)]
public class DisplayCheckTests
{
    // The display these tests run on (the window tests skip themselves without one).
    private const string CurrentDisplay = "current";

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(CurrentDisplay, null, true)]
    [InlineData(":4242", null, false)] // named, but no server answers there
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_found_through_either_variable(string? x11, string? wayland, bool found)
    {
        string? oldX11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? oldWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // An attribute argument must be a constant, so the marker "current" is swapped here
            // for the DISPLAY value saved above. A null removes the variable.
            Environment.SetEnvironmentVariable("DISPLAY", x11 == CurrentDisplay ? oldX11 : x11);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);

            Assert.Equal(found, WindowHost.TryFindDisplay(out string message));
            if (!found)
            {
                // The message must offer both ways out: a virtual display or a run without a
                // window.
                Assert.Contains("xvfb-run", message);
                Assert.Contains("--headless", message);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", oldX11);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
        }
    }

    [Fact]
    public void Running_without_a_display_fails_with_the_message_instead_of_crashing()
    {
        string? oldX11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? oldWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            var ex = Assert.Throws<InvalidOperationException>(() =>
                WindowHost.Run(new Engine.Scene.World(), new WindowRunOptions { Frames = 1 }));
            Assert.Contains("No display", ex.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", oldX11);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
        }
    }
}
