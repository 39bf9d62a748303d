using System.Numerics;

namespace Rackshot.Engine.InputSystem;

/// <summary>
/// Input as the game sees it during one frame. Hosts queue <see cref="InputEvent"/>s at any time
/// (main thread); at the start of each frame queued events are applied in order, but a second
/// press or release of the same button or key waits for the next frame, so a down and an up queued
/// together are seen on two frames and no tap is lost.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;

    private readonly Queue<InputEvent> queue = new();
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] keyTouched = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[PadCount];
    private readonly bool[] padDown = new bool[PadCount];
    private readonly bool[] padUp = new bool[PadCount];
    private readonly bool[] padTouched = new bool[PadCount];
    private Vector2 lastFramePosition;

    /// <summary>Primary pointer position in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    public void Queue(InputEvent e) => queue.Enqueue(e);

    public bool HasQueuedEvents => queue.Count > 0;

    public bool GetKey(Key k) => keyHeld[(int)k];

    public bool GetKeyDown(Key k) => keyDown[(int)k];

    public bool GetKeyUp(Key k) => keyUp[(int)k];

    public bool GetButton(GamepadButton b) => padHeld[(int)b];

    public bool GetButtonDown(GamepadButton b) => padDown[(int)b];

    public bool GetButtonUp(GamepadButton b) => padUp[(int)b];

    /// <summary>True while any key is held (the keyboard is in use).</summary>
    public bool AnyKeyHeld => Array.IndexOf(keyHeld, true) >= 0;

    internal void BeginFrame()
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(keyTouched);
        Array.Clear(padDown);
        Array.Clear(padUp);
        Array.Clear(padTouched);
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ScrollDelta = 0;
        var pointerTouched = false;

        while (queue.Count > 0)
        {
            var e = queue.Peek();
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerDown:
                case InputEventKind.PointerUp:
                    if (pointerTouched) goto done;
                    var down = e.Kind == InputEventKind.PointerDown;
                    PointerPosition = e.Position;
                    if (down != PointerHeld)
                    {
                        pointerTouched = true;
                        PointerHeld = down;
                        if (down) PointerPressedThisFrame = true;
                        else PointerReleasedThisFrame = true;
                    }
                    break;
                case InputEventKind.Scroll:
                    ScrollDelta += e.Value;
                    break;
                case InputEventKind.KeyDown:
                case InputEventKind.KeyUp:
                {
                    var i = (int)e.Key;
                    if (keyTouched[i]) goto done;
                    var press = e.Kind == InputEventKind.KeyDown;
                    if (press != keyHeld[i])
                    {
                        keyTouched[i] = true;
                        keyHeld[i] = press;
                        if (press) keyDown[i] = true;
                        else keyUp[i] = true;
                    }
                    break;
                }
                case InputEventKind.GamepadDown:
                case InputEventKind.GamepadUp:
                {
                    var i = (int)e.Button;
                    if (padTouched[i]) goto done;
                    var press = e.Kind == InputEventKind.GamepadDown;
                    if (press != padHeld[i])
                    {
                        padTouched[i] = true;
                        padHeld[i] = press;
                        if (press) padDown[i] = true;
                        else padUp[i] = true;
                    }
                    break;
                }
                case InputEventKind.GamepadConnected:
                    GamepadConnected = true;
                    break;
                case InputEventKind.GamepadDisconnected:
                    GamepadConnected = false;
                    Array.Clear(padHeld);
                    break;
            }
            queue.Dequeue();
        }
    done:
        PointerDelta = PointerPosition - lastFramePosition;
        lastFramePosition = PointerPosition;
    }
}
