using Rackshot.Content.Loading;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;
using Rackshot.Services;

namespace Rackshot;

/// <summary>
/// The whole game on the headless host, wired exactly as <c>rackshot --headless</c> runs it: the
/// content folder's scenes, the desktop services on a data folder, a recording audio backend. The
/// executable steps it frame by frame; tests drive it with input of their own between frames.
/// Main thread.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private HeadlessGame(HeadlessHost host, GameWiring.Wired wired)
    {
        Host = host;
        Session = wired.Session;
        Services = wired.Services;
        Preparation = wired.Preparation;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public RunSession Session { get; }

    public DesktopServices Services { get; }

    /// <summary>The background content check (null for the demo scene).</summary>
    public ContentPreparation? Preparation { get; }

    /// <summary>Builds the game; the first frame runs at <see cref="HeadlessHost.Start"/>.</summary>
    /// <param name="printLog">Print the engine's log lines to standard error at <see cref="RunOptions.LogLevel"/> and above.</param>
    public static HeadlessGame Create(RunOptions options, string dataDir, InputScript? script = null, bool printLog = true)
    {
        var step = options.FixedDt > 0 ? options.FixedDt : 1.0 / 60.0;
        var host = new HeadlessHost(null, step, options.WindowWidth, options.WindowHeight);
        try
        {
            if (printLog) ConsoleLog.Attach(host.Engine.Log, options.LogLevel);
            host.Engine.Services.Register<IAudioBackend>(new RecordingAudioBackend { Muted = options.Mute });
            return new HeadlessGame(host, GameWiring.Install(host.Engine, options, dataDir, pixelsPerUnit: null, script));
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>The end of a run (<see cref="GameWiring.Finish"/>); returns the exit code.</summary>
    public int Finish() => GameWiring.Finish(Session, Engine, Services);

    public void Dispose() => Host.Dispose();
}
