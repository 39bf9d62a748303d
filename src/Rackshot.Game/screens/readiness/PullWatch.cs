using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Timing;
using Rackshot.Engine.UiEvents;

/// <summary>
/// Sees the player pull the trigger of the gun on screen and whether a shot came of it, without
/// knowing any gun: a pull is the simulation screen's shot button (pointer, key or pad: the keys
/// <see cref="EventKey.EventUiBtnShot"/> and <see cref="EventKey.EventDownShot"/>) or a press on the
/// gun's trigger sprite (an object carrying a <see cref="TriggerBase"/>); a shot is
/// <see cref="EventKey.EventFlash"/>, which every gun sends once for each bullet it fires, in the same
/// call as the pull. A pull in a frame without a shot is a dry pull — or a gun that fires later (one
/// that spins up first), which is why the panel also asks the gun whether anything stops it.
/// <para>It hears the keys from <see cref="Listen"/> (the panel's enabling) to <see cref="Stop"/> (its disabling). Main thread.</para>
/// </summary>
public sealed class PullWatch
{
    private readonly GunKeys keys;
    private int pulledFrame = -1;
    private int firedFrame = -1;

    public PullWatch() => keys = new GunKeys(
        (EventKey.EventUiBtnShot, Pulled),
        (EventKey.EventDownShot, Pulled),
        (EventKey.EventFlash, Fired));

    public void Listen() => keys.Listen();

    public void Stop() => keys.Stop();

    /// <summary>
    /// True when the trigger was pulled in frame <paramref name="frame"/> and nothing fired in it. Call
    /// once per frame after the frame's input (a late update), with <paramref name="gun"/> the gun on
    /// screen, so that a press on its trigger sprite counts as a pull.
    /// </summary>
    public bool DryPull(int frame, SceneObject? gun)
    {
        if (gun is not null && Input.GetPointerDown() && OnTrigger(EventSystem.Current?.Pointer.RawPointerPress, gun)) pulledFrame = frame;
        return pulledFrame == frame && firedFrame != frame;
    }

    /// <summary>True when <paramref name="hit"/> is a trigger of <paramref name="gun"/>, or inside one (the gun's own root never counts).</summary>
    public static bool OnTrigger(SceneObject? hit, SceneObject gun)
    {
        for (var t = hit?.Transform; t is not null && t.SceneObject != gun; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<TriggerBase>() is not null) return IsInside(t, gun);
        }
        return false;
    }

    private static bool IsInside(Transform t, SceneObject gun)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject == gun) return true;
        }
        return false;
    }

    private void Pulled() => pulledFrame = Time.FrameCount;

    private void Fired() => firedFrame = Time.FrameCount;
}
