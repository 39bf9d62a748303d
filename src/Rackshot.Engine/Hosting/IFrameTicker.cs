namespace Rackshot.Engine.Hosting;

/// <summary>
/// An engine subsystem advanced once per frame in step 3, after timed routines resume
/// (the tween engine and delayed calls). Tickers run in the order they were added.
/// </summary>
public interface IFrameTicker
{
    void Tick();
}

/// <summary>A subsystem that handles input in step 1 of the frame (the UI event system).</summary>
public interface IInputStage
{
    void ProcessInput();
}
