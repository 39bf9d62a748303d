using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Rackshot.Engine.Desktop;
using Rackshot.Engine.Desktop.Graphics;
using Rackshot.Engine.Desktop.Input;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using StbImageSharp;

namespace Rackshot.E2E.Tests;

/// <summary>Desktop pieces that need no window: PNG files, the window icon's pixels and the translation of device states into engine input.</summary>
public class DesktopPiecesTests
{
    [Fact]
    public void PngWriterOutputDecodesToTheSamePixels()
    {
        const int w = 5, h = 3;
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            rgba[i * 4] = (byte)(i * 17);
            rgba[i * 4 + 1] = (byte)(255 - i * 9);
            rgba[i * 4 + 2] = (byte)(i % 2 * 200);
            rgba[i * 4 + 3] = 77; // dropped: screenshots are opaque
        }
        using var stream = new MemoryStream();
        PngWriter.Write(stream, rgba, w, h);
        var image = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (image.Width, image.Height));
        for (var i = 0; i < w * h; i++)
        {
            Assert.Equal(rgba[i * 4], image.Data[i * 4]);
            Assert.Equal(rgba[i * 4 + 1], image.Data[i * 4 + 1]);
            Assert.Equal(rgba[i * 4 + 2], image.Data[i * 4 + 2]);
            Assert.Equal(255, image.Data[i * 4 + 3]);
        }
    }

    public static TheoryData<byte[], byte[]> PremultipliedPixels => new()
    {
        { [0, 0, 0, 0], [0, 0, 0, 0] },                 // clear stays clear
        { [255, 167, 38, 255], [255, 167, 38, 255] },   // opaque amber untouched
        { [128, 84, 19, 128], [255, 167, 38, 128] },    // half-covered amber edge back to amber
        { [1, 0, 2, 3], [85, 0, 170, 3] },              // faint pixels round to nearest
        { [40, 0, 0, 20], [255, 0, 0, 20] },            // a colour above its alpha (bad input) clamps
    };

    [Theory]
    [MemberData(nameof(PremultipliedPixels))]
    public void WindowIconUndoesThePremultipliedAlphaOfTheRasteriser(byte[] premultiplied, byte[] straight)
    {
        var icon = WindowIcon.FromPremultiplied(premultiplied, 1, 1);
        Assert.Equal(straight, icon.Rgba);
    }

    [Fact]
    public void WindowIconRefusesBytesThatDoNotFitItsSize() =>
        Assert.Throws<ArgumentException>(() => new WindowIcon(2, 2, new byte[15]));

    [Fact]
    public void MouseBecomesThePointerWithTheOriginAtTheBottomLeft()
    {
        using var host = new HeadlessHost(width: 800, height: 600);
        var input = new DesktopInput(host.Engine.Input);
        static MouseState Mouse(int x, int y, bool left, int wheel = 0) =>
            new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

        input.ApplyMouse(Mouse(100, 50, left: false), 600);
        host.Step();
        Assert.Equal(new Vector2(100, 550), host.Engine.Input.PointerPosition);

        input.ApplyMouse(Mouse(120, 60, left: true), 600);
        host.Step();
        Assert.True(host.Engine.Input.PointerPressedThisFrame);
        Assert.Equal(new Vector2(120, 540), host.Engine.Input.PointerPosition);

        // An unchanged state queues nothing: the pointer stays held, with no new press.
        input.ApplyMouse(Mouse(120, 60, left: true), 600);
        host.Step();
        Assert.True(host.Engine.Input.PointerHeld);
        Assert.False(host.Engine.Input.PointerPressedThisFrame);

        input.ApplyMouse(Mouse(120, 60, left: false, wheel: 240), 600);
        host.Step();
        Assert.True(host.Engine.Input.PointerReleasedThisFrame);
        Assert.Equal(2f, host.Engine.Input.ScrollDelta);
    }

    [Fact]
    public void AClickShorterThanAFrameReachesTheGameAsAPressAndARelease()
    {
        using var host = new HeadlessHost(width: 800, height: 600);
        var input = new DesktopInput(host.Engine.Input);
        var state = host.Engine.Input;
        static MouseState Released(int x, int y) =>
            new(x, y, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        static MouseState Pressed(int x, int y) =>
            new(x, y, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

        // Both SDL events came in one frame; the polled mouse shows the button up again.
        input.ApplyMouse([new SdlMouseButtons.Press(true, 100, 50), new SdlMouseButtons.Press(false, 101, 50)], Released(101, 50), 600, windowActive: true);
        host.Step();
        Assert.True(state.PointerPressedThisFrame);
        host.Step();
        Assert.True(state.PointerReleasedThisFrame);
        Assert.Equal(new Vector2(101, 550), state.PointerPosition);

        // A press while another window has the focus is that window's; the frame after, nothing is held.
        input.ApplyMouse([new SdlMouseButtons.Press(true, 10, 10)], Released(10, 10), 600, windowActive: false);
        host.Step();
        host.Step();
        Assert.False(state.PointerHeld);
        Assert.False(state.PointerPressedThisFrame);

        // A release the events missed (let go outside the window) is caught from the polled mouse.
        input.ApplyMouse([new SdlMouseButtons.Press(true, 10, 10)], Pressed(10, 10), 600, windowActive: true);
        host.Step();
        host.Step();
        Assert.True(state.PointerHeld);
        input.ApplyMouse([], Released(700, 10), 600, windowActive: true);
        host.Step();
        Assert.False(state.PointerHeld);
    }

    [Fact]
    public void KeyEventsBecomePressesAndReleasesWithoutRepeatsOrLostTaps()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Engine.Input);
        var state = host.Engine.Input;

        input.OnKeyDown(Keys.Space);
        input.OnKeyDown(Keys.Back);
        host.Step();
        Assert.True(state.GetKeyDown(Key.Space) && state.GetKeyDown(Key.Backspace));

        // Held keys repeat their down event; the game sees one press.
        input.OnKeyDown(Keys.Space);
        input.OnKeyUp(Keys.Back);
        host.Step();
        Assert.False(state.GetKeyDown(Key.Space));
        Assert.True(state.GetKey(Key.Space));
        Assert.True(state.GetKeyUp(Key.Backspace));

        // A tap between two frames is still seen: pressed on one, released on the next.
        input.OnKeyDown(Keys.OemPeriod);
        input.OnKeyUp(Keys.OemPeriod);
        host.Step();
        Assert.True(state.GetKeyDown(Key.Period));
        host.Step();
        Assert.True(state.GetKeyUp(Key.Period));

        // Focus lost: what is held is let go.
        input.ReleaseAllKeys();
        host.Step();
        Assert.True(state.GetKeyUp(Key.Space));
        Assert.False(state.AnyKeyHeld);
    }
}
