using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Engine.Desktop.Input;

/// <summary>
/// A gamepad made in software: an SDL virtual joystick (the SDL2 that MonoGame bundles) mapped as a
/// game controller, so MonoGame finds it as it would a real pad and the game reads it through the
/// same path — for window tests on machines without a pad. Scripts press its buttons
/// (<see cref="Set"/>); when the game rumbles it, SDL asks this pad, which counts the requests.
/// Main thread (SDL calls back on the thread that asks it to rumble).
/// </summary>
public sealed unsafe class VirtualPad : IGamepadDriver, IDisposable
{
    // SDL_GameControllerButton A .. DPAD_RIGHT, and the six SDL_GameControllerAxis.
    private const int Buttons = 15;
    private const int Axes = 6;
    private const int TriggerLeft = 4;
    private const int TriggerRight = 5;
    private const ushort GameControllerType = 1;

    private static VirtualPad? live;

    private readonly int deviceIndex;
    private readonly IntPtr joystick;
    private readonly IntPtr name;
    private int rumbles;
    private bool disposed;

    private VirtualPad(int deviceIndex, IntPtr joystick, IntPtr name)
    {
        this.deviceIndex = deviceIndex;
        this.joystick = joystick;
        this.name = name;
    }

    /// <summary>Rumble requests with a motor on, since the pad was attached.</summary>
    public int Rumbles => Volatile.Read(ref rumbles);

    /// <summary>The strengths (low, high motor; 0–1) of the last rumble request.</summary>
    public (float Low, float High) LastRumble { get; private set; }

    /// <summary>
    /// Attaches the pad and makes sure SDL treats it as a game controller (SDL maps a virtual pad of
    /// that type itself; otherwise a mapping is added for its GUID). Call after SDL is initialised
    /// and before the next event pump, so the game sees it arrive.
    /// </summary>
    /// <exception cref="InvalidOperationException">SDL refused the pad; the message says why.</exception>
    public static VirtualPad Attach()
    {
        if (live is not null) throw new InvalidOperationException("A virtual pad is already attached.");
        var name = Marshal.StringToCoTaskMemUTF8("Rackshot virtual pad");
        var desc = new VirtualJoystickDesc
        {
            Version = 1,
            Type = GameControllerType,
            Axes = Axes,
            Buttons = Buttons,
            ButtonMask = (1u << Buttons) - 1,
            AxisMask = (1u << Axes) - 1,
            Name = name,
            Rumble = &OnRumble,
        };
        int index;
        try
        {
            index = SDL_JoystickAttachVirtualEx(&desc);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Marshal.FreeCoTaskMem(name);
            throw new InvalidOperationException($"the bundled SDL cannot attach a virtual joystick ({e.Message})");
        }
        if (index < 0)
        {
            Marshal.FreeCoTaskMem(name);
            throw new InvalidOperationException($"SDL refused the virtual joystick: {Error()}");
        }
        if (!SDL_IsGameController(index)) AddMapping(index);
        var joystick = SDL_JoystickOpen(index);
        if (joystick == IntPtr.Zero)
        {
            SDL_JoystickDetachVirtual(index);
            Marshal.FreeCoTaskMem(name);
            throw new InvalidOperationException($"SDL cannot open the virtual joystick: {Error()}");
        }
        var pad = new VirtualPad(index, joystick, name);
        // A trigger at rest reads its lowest value (0 would be half way).
        SDL_JoystickSetVirtualAxis(joystick, TriggerLeft, short.MinValue);
        SDL_JoystickSetVirtualAxis(joystick, TriggerRight, short.MinValue);
        live = pad;
        return pad;
    }

    /// <summary>True when SDL sees the pad as a game controller.</summary>
    public bool IsGameController => !disposed && SDL_IsGameController(deviceIndex);

    public void Set(GamepadButton button, bool down)
    {
        if (disposed) return;
        switch (button)
        {
            case GamepadButton.LeftTrigger:
                SDL_JoystickSetVirtualAxis(joystick, TriggerLeft, down ? short.MaxValue : short.MinValue);
                return;
            case GamepadButton.RightTrigger:
                SDL_JoystickSetVirtualAxis(joystick, TriggerRight, down ? short.MaxValue : short.MinValue);
                return;
        }
        SDL_JoystickSetVirtualButton(joystick, SdlButton(button), (byte)(down ? 1 : 0));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SDL_JoystickClose(joystick);
        SDL_JoystickDetachVirtual(deviceIndex);
        Marshal.FreeCoTaskMem(name);
        if (ReferenceEquals(live, this)) live = null;
    }

    /// <summary>SDL's number of a button (its game-controller order).</summary>
    internal static int SdlButton(GamepadButton b) => b switch
    {
        GamepadButton.A => 0,
        GamepadButton.B => 1,
        GamepadButton.X => 2,
        GamepadButton.Y => 3,
        GamepadButton.Back => 4,
        GamepadButton.Start => 6,
        GamepadButton.LeftStick => 7,
        GamepadButton.RightStick => 8,
        GamepadButton.LeftShoulder => 9,
        GamepadButton.RightShoulder => 10,
        GamepadButton.DPadUp => 11,
        GamepadButton.DPadDown => 12,
        GamepadButton.DPadLeft => 13,
        GamepadButton.DPadRight => 14,
        _ => throw new ArgumentOutOfRangeException(nameof(b), b, "Not a button of the virtual pad."),
    };

    private static void AddMapping(int index)
    {
        var guid = SDL_JoystickGetDeviceGUID(index);
        var text = stackalloc byte[64];
        SDL_JoystickGetGUIDString(guid, text, 64);
        var id = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        var mapping = id + ",Rackshot virtual pad,a:b0,b:b1,x:b2,y:b3,back:b4,guide:b5,start:b6,leftstick:b7,rightstick:b8,"
            + "leftshoulder:b9,rightshoulder:b10,dpup:b11,dpdown:b12,dpleft:b13,dpright:b14,"
            + "leftx:a0,lefty:a1,rightx:a2,righty:a3,lefttrigger:a4,righttrigger:a5,";
        var bytes = Encoding.UTF8.GetBytes(mapping + "\0");
        fixed (byte* m = bytes)
        {
            if (SDL_GameControllerAddMapping(m) < 0) throw new InvalidOperationException($"SDL would not map the virtual joystick as a game controller: {Error()}");
        }
    }

    private static string Error() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "(no reason given)";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnRumble(IntPtr userdata, ushort low, ushort high)
    {
        if (live is { } pad)
        {
            pad.LastRumble = (low / 65535f, high / 65535f);
            if (low > 0 || high > 0) Interlocked.Increment(ref pad.rumbles);
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct VirtualJoystickDesc
    {
        public ushort Version;
        public ushort Type;
        public ushort Axes;
        public ushort Buttons;
        public ushort Hats;
        public ushort VendorId;
        public ushort ProductId;
        public ushort Padding;
        public uint ButtonMask;
        public uint AxisMask;
        public IntPtr Name;
        public IntPtr UserData;
        public IntPtr Update;
        public IntPtr SetPlayerIndex;
        public delegate* unmanaged[Cdecl]<IntPtr, ushort, ushort, int> Rumble;
        public IntPtr RumbleTriggers;
        public IntPtr SetLed;
        public IntPtr SendEffect;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct JoystickGuid
    {
        public ulong Low;
        public ulong High;
    }

    private const string Sdl = Platform.Sdl.ImportName;

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickAttachVirtualEx(VirtualJoystickDesc* desc);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickDetachVirtual(int deviceIndex);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SDL_IsGameController(int deviceIndex);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_JoystickOpen(int deviceIndex);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_JoystickClose(IntPtr joystick);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickSetVirtualButton(IntPtr joystick, int button, byte value);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickSetVirtualAxis(IntPtr joystick, int axis, short value);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern JoystickGuid SDL_JoystickGetDeviceGUID(int deviceIndex);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_JoystickGetGUIDString(JoystickGuid guid, byte* text, int size);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GameControllerAddMapping(byte* mapping);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetError();
}
