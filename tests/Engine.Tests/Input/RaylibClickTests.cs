/*
 * Sends real mouse clicks through the X server to a Raylib window and checks that the input system
 * reports each one as a press and then a release. XTest loads the X libraries at run time and
 * wraps the few native calls needed; the test attaches the shared window's backend to a World,
 * moves the pointer over the window, then clicks and steps frames.
 */
using System.Runtime.InteropServices;
using Engine.Backends;
using Engine.Input;
using Engine.Tests.Effects;
using Engine.Tests.Rendering;
using Raylib_cs;
using MouseButton = Engine.Input.MouseButton;

namespace Engine.Tests.Input;

/// <summary>
/// Clicks sent to the window through the X server's test extension, press and release together, so both arrive in
/// one event poll as a click shorter than a frame does. Without a display (or the extension) they check nothing.
/// </summary>
[Collection(EffectsWindowCollection.Name)]
public unsafe class RaylibClickTests(DrawingWindow window) : IClassFixture<DrawingWindow>
{
    /// <summary>
    /// Owns one connection to the X server, closed by Dispose; the function pointers must not be
    /// used after that.
    /// </summary>
    sealed class XTest : IDisposable
    {
        readonly nint _x11, _xtst, _display;
        /// <summary>
        /// The signatures must match the C ones exactly, as nothing checks them: nuint stands for
        /// the C unsigned long used for the delay.
        /// </summary>
        readonly delegate* unmanaged<nint, int, int, int, nuint, int> _motion;
        readonly delegate* unmanaged<nint, uint, int, nuint, int> _button;
        readonly delegate* unmanaged<nint, int, int> _sync;
        readonly delegate* unmanaged<nint, int> _close;

        XTest(nint x11, nint xtst, nint display)
        {
            _x11 = x11;
            _xtst = xtst;
            _display = display;
            _motion = (delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
            _button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
            _sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
            _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        }

        /// <summary>
        /// Passing 0 makes XOpenDisplay use the DISPLAY variable. Null means a library or display
        /// is not available, and the caller then ends the test early.
        /// </summary>
        public static XTest? Open()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst)) return null;
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            nint display = open(0);
            return display == 0 ? null : new XTest(x11, xtst, display);
        }

        public void Move(int x, int y)
        {
            // Screen -1 means the screen the pointer is on. XSync then waits until the server has
            // handled the request; its 0 keeps queued events.
            _motion(_display, -1, x, y, 0);
            _sync(_display, 0);
        }

        /// <summary>Button 1 is the left, 3 the right.</summary>
        public void Click(uint button)
        {
            // Press (1) and release (0) are both sent without delay and before the sync, so no
            // frame can run between them.
            _button(_display, button, 1, 0);
            _button(_display, button, 0, 0);
            _sync(_display, 0);
        }

        public void Dispose() => _close(_display);
    }

    [Theory]
    [InlineData(1u, MouseButton.Left)]
    [InlineData(3u, MouseButton.Right)]
    public void A_click_within_one_frame_is_seen_down_then_up(uint xButton, MouseButton button)
    {
        // Returning here counts as a pass, so machines without a window or an X server do not
        // fail.
        if (window.Backend is not { } backend || !OperatingSystem.IsLinux()) return;
        using var x = XTest.Open();
        if (x == null) return;
        using var world = new World();
        backend.Attach(world);
        var at = Raylib.GetWindowPosition();
        // The window position plus half its size puts the pointer at the centre, so the click
        // lands in this window.
        x.Move((int)at.X + DrawingScreenshotTests.Width / 2, (int)at.Y + DrawingScreenshotTests.Height / 2);
        // These frames let the pointer move be taken in before the first click.
        world.StepFrames(2, 1f / 60f);
        // Repeating the click shows that one click leaves no state behind that hides the next.
        for (int click = 0; click < 3; click++)
        {
            x.Click(xButton);
            world.StepFrames(1, 1f / 60f);
            Assert.True(world.Input.Mouse.GetButtonDown(button), $"click {click}: no press seen");
            world.StepFrames(1, 1f / 60f);
            Assert.True(world.Input.Mouse.GetButtonUp(button), $"click {click}: no release seen");
        }
    }
}
