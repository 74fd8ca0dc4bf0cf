/*
 * Pins how PlatformFailureWatch.Failure turns one line of raylib's log into either null, so the
 * start goes on, or the message that ends it. The caller owns the string passed by ref, which
 * carries the reason from an earlier GLFW error over to a later line, so lines of one start must
 * share it.
 */
namespace Velmora.Toolkit.Raylib.Tests.Window;

public class PlatformFailureWatchTests
{
    [Theory]
    // No GL of the kind asked for, no platform at all: the window cannot be made, whatever raylib says next.
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :5", "X11: Failed to open display :5")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", "X11: Failed to create window")]
    // raylib's own word that its start failed, with no GLFW error before it.
    [InlineData("GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW")]
    [InlineData("PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device")]
    public void A_failure_raylib_cannot_return_from_ends_the_start_with_its_reason(string message, string reason)
    {
        string? kept = null;
        Assert.Equal("the window could not be made: " + reason, PlatformFailureWatch.Failure(message, ref kept));
    }

    [Fact]
    public void An_error_raylib_does_without_is_kept_as_the_reason_of_a_failure_reported_after_it()
    {
        string? kept = null;
        // Code 65544 ends the start in a case above but not here, so the number alone does not
        // decide it.
        Assert.Null(PlatformFailureWatch.Failure("GLFW: Error: 65544 Description: Cocoa: Failed to find service port for display", ref kept));
        Assert.Null(PlatformFailureWatch.Failure("GLFW: Error: 65548 Description: X11: Standard cursor shape unavailable", ref kept));
        Assert.Null(PlatformFailureWatch.Failure("TEXTURE: Failed to load texture", ref kept));

        // This line gives no cause of its own, so the kept one is used: the later of the two GLFW
        // errors, which the texture line did not replace.
        Assert.Equal("the window could not be made: X11: Standard cursor shape unavailable",
            PlatformFailureWatch.Failure("GLFW: Failed to initialize Window", ref kept));
    }
}
