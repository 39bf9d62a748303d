using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Routines;

/// <summary>
/// Returns its object to the pool <see cref="timeLife"/> seconds (scaled time) after each enable.
/// A life of zero or less counts as one second. Main thread only.
/// </summary>
public class AutoDestroy : Component
{
    public float timeLife;

    /// <summary>
    /// Gives <paramref name="obj"/> an <see cref="AutoDestroy"/> with <paramref name="life"/> when it has
    /// none, set before its first timer starts (the object is switched off while the component is
    /// added); an existing one keeps its own life. Returns the component.
    /// </summary>
    public static AutoDestroy EnsureOn(SceneObject obj, float life)
    {
        if (obj.GetComponent<AutoDestroy>() is { } existing) return existing;
        var wasActive = obj.ActiveSelf;
        if (wasActive) obj.SetActive(false);
        var added = obj.AddComponent<AutoDestroy>();
        added.timeLife = life;
        if (wasActive) obj.SetActive(true);
        return added;
    }

    /// <summary>Sets the life used from the next enable on.</summary>
    public void SetLiftTime(float time) => timeLife = time;

    /// <summary>Returns the object to the pool at once.</summary>
    public void Destroy() => SceneObject.Recycle();

    // Armed again on every enable (copies thrown out on every shot carry one): no garbage per use.
    private Countdown? life;

    protected override void OnEnable()
    {
        if (timeLife <= 0) timeLife = 1;
        (life ??= new Countdown(this, RecycleNow, realtime: false)).Start(timeLife);
    }

    private void RecycleNow() => SceneObject.Recycle();
}
