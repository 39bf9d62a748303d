using System.Diagnostics;
using System.Runtime.InteropServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Desktop.Audio;
using Rackshot.Engine.Desktop.Graphics;
using Rackshot.Engine.Desktop.Input;
using Rackshot.Engine.Desktop.Platform;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Platform;

namespace Rackshot.Engine.Desktop;

/// <summary>
/// Runs an engine in a MonoGame DesktopGL window: title "Rackshot", resizable, F11 or Alt+Enter
/// for full screen, F12 for a screenshot into <see cref="DesktopOptions.ScreenshotFolder"/>.
/// The window keeps the size the player gives it: the game's orientation requests
/// (<see cref="ScreenState.Orientation"/>) are layout choices of its canvases, never a resize, and
/// only full screen changes the size. <see cref="Placement"/> tells where and how big the window is,
/// for the next run to open it the same way.
/// Each tick on the main thread: devices are read into the engine's input, <see cref="BeforeFrame"/>
/// runs, the engine runs one frame, <see cref="AfterFrame"/> decides whether the run goes on, the
/// UI is drawn, and <see cref="AfterDraw"/> may save the picture before it is shown.
/// With a fixed step every frame advances exactly that much game time and the loop does not wait
/// for the wall clock or the display. The engine pauses (<see cref="GameEngine.SetPaused"/>) and
/// stops updating while the window is minimised, or in the background when
/// <see cref="ScreenState.RunInBackground"/> is off.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly HostGame game;

    public DesktopHost(GameEngine engine, DesktopOptions options)
    {
        Engine = engine;
        Options = options;
        Platform.Sdl.ResolveImports();
        try
        {
            game = new HostGame(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new DisplayUnavailableException($"could not open a window ({Describe(e)})", e);
        }
    }

    public GameEngine Engine { get; }

    public DesktopOptions Options { get; }

    /// <summary>The sound output, once the window exists (a silent recorder when there is no sound device).</summary>
    public IAudioBackend? Audio { get; private set; }

    /// <summary>The camera torch of the desktop: a white flash over the window.</summary>
    public ScreenFlashTorch Torch { get; } = new();

    /// <summary>Haptics as gamepad rumble.</summary>
    public GamepadHaptics Haptics { get; } = new();

    /// <summary>The UI renderer, once the window exists (masks plug in through it).</summary>
    public CanvasRenderer? Renderer => game.Renderer;

    /// <summary>When false, mouse, keyboard and gamepad are not read into the game (scripted runs); F11 and F12 still work.</summary>
    public bool ReadDevices { get; set; } = true;

    /// <summary>Before each engine frame, with the host time (<see cref="Timing.Clock.HostTime"/>) the frame will reach.</summary>
    public Action<double>? BeforeFrame { get; set; }

    /// <summary>After each engine frame; false ends the run once this frame has been drawn.</summary>
    public Func<bool>? AfterFrame { get; set; }

    /// <summary>After each frame is drawn and before it is shown; <see cref="SaveScreenshot"/> works here.</summary>
    public Action? AfterDraw { get; set; }

    /// <summary>Once the window, its renderer and the sound output exist, just before the first scene loads.</summary>
    public Action? WindowReady { get; set; }

    /// <summary>
    /// As soon as the window is open, before the host registers its services (renderer, sound) with
    /// the engine: work done alongside the window's opening is joined here.
    /// </summary>
    public Action? WindowOpening { get; set; }

    /// <summary>The software gamepad, once the window exists, when <see cref="DesktopOptions.VirtualPad"/> asked for one and SDL could make it.</summary>
    public VirtualPad? Pad { get; private set; }

    /// <summary>The window's windowed size and place and its full-screen state, as of the last frame.</summary>
    public WindowPlacement Placement => game.Placement;

    /// <summary>Raised on the main thread after F12 saved a screenshot, with the file's path.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Engine frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Asks the loop to end after the current frame. Safe from any thread (signal handlers).</summary>
    public void RequestStop() => game.StopRequested = true;

    /// <summary>Opens the window, loads the first scene and runs until the game quits, the window closes or a stop is requested.</summary>
    /// <exception cref="DisplayUnavailableException">The window or its OpenGL context could not be made.</exception>
    public void Run()
    {
        try
        {
            game.Run();
        }
        catch (DisplayUnavailableException)
        {
            throw;
        }
        catch (Exception e) when (!game.WindowOpened && e is not OutOfMemoryException)
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            throw new DisplayUnavailableException($"could not open a window on display '{display}' ({Describe(e)})", e);
        }
        if (game.Failure is { } failure) ExceptionDispatchInfoThrow(failure);
    }

    /// <summary>Writes the back buffer as it was just drawn to a PNG file. Only from <see cref="AfterDraw"/>.</summary>
    public void SaveScreenshot(string path) => game.SaveScreenshot(path);

    public void Dispose()
    {
        Pad?.Dispose();
        (Audio as IDisposable)?.Dispose();
        game.DisposeInput();
        game.Dispose();
    }

    private static void ExceptionDispatchInfoThrow(Exception e) => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();

    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return inner.Message.Split('\n')[0].Trim();
    }

    private sealed class HostGame : Game
    {
        private readonly DesktopHost host;
        private readonly GraphicsDeviceManager graphics;
        private readonly DesktopInput input;
        private readonly Stopwatch wall = Stopwatch.StartNew();
        private Color[] backBuffer = [];
        private readonly HashSet<Keys> hotkeysHeld = new();
        private bool displayChanged;
        private bool sizeChanged;
        private bool applying;
        private bool stopAfterDraw;
        private bool paused;

        // SDL reports the window hidden until it is first shown; that is not the player leaving.
        private bool seenVisible;
        private Point windowedSize;
        private Point windowedPosition;
        private bool fullScreen;

        // The typefaces are found and read while the window opens.
        private readonly Task<(FontSystem Regular, FontSystem? Bold)> fontsLoading = Task.Run(LoadFonts);

        private static (FontSystem, FontSystem?) LoadFonts()
        {
            var fonts = SystemFonts.Find();
            var regular = new FontSystem();
            regular.AddFont(File.ReadAllBytes(fonts.Regular));
            FontSystem? bold = null;
            if (fonts.Bold != fonts.Regular)
            {
                bold = new FontSystem();
                bold.AddFont(File.ReadAllBytes(fonts.Bold));
            }
            return (regular, bold);
        }

        public HostGame(DesktopHost host)
        {
            this.host = host;
            var o = host.Options;
            graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = Math.Max(1, o.Width),
                PreferredBackBufferHeight = Math.Max(1, o.Height),
                SynchronizeWithVerticalRetrace = o.VSync && o.FixedStep <= 0,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            wantedPosition = o.Position;
            mouseButtons = SdlMouseButtons.TryInstall();
            input = new DesktopInput(host.Engine.Input, mouseButtons);
            IsMouseVisible = true;
            // MonoGame sleeps between frames while the window is in the background; the engine
            // decides itself whether a background window runs.
            InactiveSleepTime = TimeSpan.Zero;
            ApplyFrameRate();
            Window.Title = DesktopOptions.Title;
            Window.AllowUserResizing = true;
            Window.ClientSizeChanged += (_, _) => sizeChanged = true;
            Window.KeyDown += (_, e) =>
            {
                Hotkey(e.Key);
                if (host.ReadDevices) input.OnKeyDown(e.Key);
            };
            Window.KeyUp += (_, e) =>
            {
                hotkeysHeld.Remove(e.Key);
                if (host.ReadDevices) input.OnKeyUp(e.Key);
            };
            host.Engine.Screen.Changed += () => displayChanged = true;
            // Asked before the window shows, so the first frame is already full screen.
            if (o.FullScreen) host.Engine.Screen.FullScreen = true;
            Exiting += (_, _) => StopRequested = true;
        }

        private readonly (int X, int Y)? wantedPosition;
        private readonly SdlMouseButtons? mouseButtons;

        public WindowPlacement Placement => new(windowedSize.X, windowedSize.Y, windowedPosition.X, windowedPosition.Y, fullScreen);

        public volatile bool StopRequested;

        public CanvasRenderer? Renderer { get; private set; }

        /// <summary>The window and its device exist; failures after this are the game's, not the display's.</summary>
        public bool WindowOpened { get; private set; }

        /// <summary>An exception that ended the loop (rethrown by Run once MonoGame has unwound).</summary>
        public Exception? Failure { get; private set; }

        protected override void LoadContent()
        {
            var driver = WindowState.VideoDriver();
            if (WindowState.IsInvisibleDriver(driver))
            {
                var display = Environment.GetEnvironmentVariable("DISPLAY");
                throw new DisplayUnavailableException(
                    $"the display {(string.IsNullOrEmpty(display) ? "" : $"'{display}' ")}does not answer (SDL could only offer its '{driver}' driver)");
            }
            WindowOpened = true;
            host.WindowOpening?.Invoke();
            // MonoGame makes the real window with the graphics device, just before this, and gives it
            // its own icon; ours replaces it before the first frame is shown.
            if (host.Options.Icon is { } icon && Sdl.SetWindowIcon(Window.Handle, icon) is { } problem)
            {
                host.Engine.Log.Warning($"The window keeps MonoGame's icon: {problem}.");
            }
            var (regular, bold) = fontsLoading.GetAwaiter().GetResult();
            Renderer = new CanvasRenderer(GraphicsDevice, regular, bold) { Flash = host.Torch };
            host.Audio = MonoGameAudioBackend.Create(host.Engine.Log, host.Options.Mute);
            var services = host.Engine.Services;
            services.Register(host.Audio);
            services.Register<IRenderStatistics>(Renderer);
            // The desktop's own torch, camera list and haptics, each unless the composition brought one.
            // The torch flashes the window for whichever listed device the game picked.
            if (services.Get<ICameraTorch>() is null) services.Register<ICameraTorch>(host.Torch);
            if (services.Get<ICameraDevices>() is null) services.Register<ICameraDevices>(host.Torch);
            if (services.Get<IHaptics>() is null) services.Register<IHaptics>(host.Haptics);
            if (host.Options.VirtualPad) AttachPad();
            PlaceWindow();
            if (displayChanged) ApplyDisplay();
            ReportSize();
            host.WindowReady?.Invoke();
            host.Engine.LoadFirstScene();
        }

        protected override void Update(GameTime gameTime)
        {
            try
            {
                Tick(gameTime);
            }
            catch (Exception e)
            {
                Failure = e;
                Exit();
            }
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            try
            {
                // After a switch to or from full screen MonoGame can leave the old viewport in place.
                var pp = GraphicsDevice.PresentationParameters;
                if (GraphicsDevice.Viewport.Width != pp.BackBufferWidth || GraphicsDevice.Viewport.Height != pp.BackBufferHeight)
                {
                    GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
                }
                GraphicsDevice.Clear(Color.Black);
                Renderer!.Draw(host.Engine);
                host.AfterDraw?.Invoke();
            }
            catch (Exception e)
            {
                Failure = e;
                Exit();
            }
            base.Draw(gameTime);
            if (stopAfterDraw) Exit();
        }

        public void DisposeInput() => mouseButtons?.Dispose();

        public void SaveScreenshot(string path)
        {
            var pp = GraphicsDevice.PresentationParameters;
            var w = pp.BackBufferWidth;
            var h = pp.BackBufferHeight;
            if (backBuffer.Length != w * h) backBuffer = new Color[w * h];
            GraphicsDevice.GetBackBufferData(backBuffer);
            PngWriter.Write(path, MemoryMarshal.AsBytes(backBuffer.AsSpan()), w, h);
        }

        private void Tick(GameTime gameTime)
        {
            var engine = host.Engine;
            if (StopRequested || engine.QuitRequested)
            {
                Exit();
                return;
            }
            if (sizeChanged) ApplyWindowSize();
            if (displayChanged) ApplyDisplay();
            if (!fullScreen) windowedPosition = Window.Position;
            ApplyFrameRate();

            engine.SetFocused(IsActive);
            var minimised = WindowState.IsMinimised(Window.Handle);
            if (!minimised) seenVisible = true;
            var shouldPause = (minimised && seenVisible) || (!IsActive && !engine.Screen.RunInBackground);
            if (shouldPause != paused)
            {
                paused = shouldPause;
                if (paused) host.Haptics.StopAll();
                engine.SetPaused(paused);
            }
            if (paused)
            {
                SuppressDraw();
                return;
            }

            if (host.ReadDevices) input.Poll(IsActive, engine.Screen.Height);
            else if (host.Pad is not null) input.PollPad();
            var fixedStep = host.Options.FixedStep;
            var dt = fixedStep > 0 ? fixedStep : gameTime.ElapsedGameTime.TotalSeconds;
            host.BeforeFrame?.Invoke(engine.Clock.HostTime + dt);
            engine.RunFrame(dt, fixedStep > 0 ? null : wall.Elapsed.TotalSeconds);
            host.Frames++;
            (host.Audio as MonoGameAudioBackend)?.Update();
            host.Haptics.Update();
            if (host.AfterFrame is { } after && !after()) stopAfterDraw = true;
            if (engine.QuitRequested) stopAfterDraw = true;
        }

        /// <summary>F11 and Alt+Enter toggle full screen, F12 saves the next drawn frame (repeats while held are ignored).</summary>
        private void Hotkey(Keys key)
        {
            if (!hotkeysHeld.Add(key)) return;
            var keys = Keyboard.GetState();
            var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
            if (key == Keys.F11 || (alt && key == Keys.Enter)) host.Engine.Screen.FullScreen = !host.Engine.Screen.FullScreen;
            if (key == Keys.F12) pendingF12 = true;
        }

        private bool pendingF12;

        /// <summary>F12: the next drawn frame goes to a time-stamped PNG in the screenshot folder.</summary>
        protected override void EndDraw()
        {
            if (pendingF12)
            {
                pendingF12 = false;
                var name = $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
                var path = Path.Combine(host.Options.ScreenshotFolder, name);
                try
                {
                    SaveScreenshot(path);
                    host.Engine.Log.Info($"Screenshot saved to {path}");
                    host.ScreenshotSaved?.Invoke(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    host.Engine.Log.Error($"Screenshot to {path} failed: {e.Message}");
                }
            }
            base.EndDraw();
        }

        private void ApplyFrameRate()
        {
            var fixedStep = host.Options.FixedStep;
            var rate = host.Engine.Screen.TargetFrameRate;
            var limit = fixedStep <= 0 && rate > 0;
            if (IsFixedTimeStep != limit) IsFixedTimeStep = limit;
            if (limit)
            {
                var target = TimeSpan.FromSeconds(1.0 / rate);
                if (TargetElapsedTime != target) TargetElapsedTime = target;
            }
        }

        private void ApplyWindowSize()
        {
            sizeChanged = false;
            if (applying) return;
            var b = Window.ClientBounds;
            if (b.Width <= 0 || b.Height <= 0) return;
            if (!fullScreen) windowedSize = new Point(b.Width, b.Height);
            if (b.Width != graphics.PreferredBackBufferWidth || b.Height != graphics.PreferredBackBufferHeight)
            {
                graphics.PreferredBackBufferWidth = b.Width;
                graphics.PreferredBackBufferHeight = b.Height;
                Apply();
            }
            ReportSize();
        }

        // Before the first scene loads: MonoGame finds the pad at its next event pump, as it would a real one.
        private void AttachPad()
        {
            try
            {
                host.Pad = VirtualPad.Attach();
                host.Engine.Services.Register<IGamepadDriver>(host.Pad);
                host.Engine.Log.Info($"Virtual pad attached ({(host.Pad.IsGameController ? "a game controller" : "not a game controller")}).");
            }
            catch (InvalidOperationException e)
            {
                host.Engine.Log.Error("Virtual pad: " + e.Message);
            }
        }

        /// <summary>
        /// Puts the window where the last run left it, when that place still shows at least a corner
        /// of it on the display (a monitor may have gone since); otherwise the system's centring stays.
        /// </summary>
        private void PlaceWindow()
        {
            if (wantedPosition is { } p)
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                const int visible = 64;
                if (p.X > -windowedSize.X + visible && p.Y >= 0 && p.X < mode.Width - visible && p.Y < mode.Height - visible)
                    Window.Position = new Point(p.X, p.Y);
            }
            windowedPosition = Window.Position;
        }

        /// <summary>
        /// Applies the game's full-screen requests. Orientation requests change nothing here: the
        /// canvases lay portrait screens out centred in whatever window there is.
        /// </summary>
        private void ApplyDisplay()
        {
            displayChanged = false;
            var screen = host.Engine.Screen;
            if (screen.FullScreen == fullScreen) return;
            if (screen.FullScreen)
            {
                // Full screen is a borderless window over the whole display: it needs no window
                // manager to honour a full-screen request (there is none under Xvfb) and switching
                // is instant.
                windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
                windowedPosition = Window.Position;
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                Window.IsBorderless = true;
                Window.Position = Point.Zero;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
                fullScreen = true;
            }
            else
            {
                fullScreen = false;
                Window.IsBorderless = false;
                graphics.PreferredBackBufferWidth = windowedSize.X;
                graphics.PreferredBackBufferHeight = windowedSize.Y;
                Window.Position = windowedPosition;
            }
            Apply();
            ReportSize();
            var b = Window.ClientBounds;
            host.Engine.Log.Info($"Display: {(screen.FullScreen ? "full screen" : "windowed")} {graphics.PreferredBackBufferWidth}×{graphics.PreferredBackBufferHeight}, window {b.Width}×{b.Height}");
        }

        private void Apply()
        {
            applying = true;
            try
            {
                graphics.ApplyChanges();
            }
            finally
            {
                applying = false;
            }
        }

        private void ReportSize()
        {
            var pp = GraphicsDevice.PresentationParameters;
            var screen = host.Engine.Screen;
            if (screen.Width != pp.BackBufferWidth || screen.Height != pp.BackBufferHeight) screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }
}
