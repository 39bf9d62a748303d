using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;

/// <summary>
/// The effects demo scene's driver (a developer scene, started with <c>--build-list dev/fxdemo.build.json</c>): fires
/// one shot's worth of feedback every <see cref="interval"/> seconds after <see cref="firstShot"/>, and
/// on Space — the flash event, the report, the frame-by-frame flame, the muzzle glow, the hub's smoke
/// and sparks and the first-generation effect. S opens and closes the settings panel. Main thread only.
/// </summary>
public class FxDemo : Component, IUpdatable
{
    public SoundCaller? sound;

    public FBF? flame;

    public Light? glow;

    public FxHub? hub;

    public Effect? effect;

    public SettingsPanel? settings;

    public float firstShot = 0.5f;

    /// <summary>Seconds between automatic shots; 0 or less for Space only.</summary>
    public float interval = 0.8f;

    /// <summary>Shots fired so far.</summary>
    [NonSerialized]
    public int shots;

    public void Shoot()
    {
        shots++;
        EventDispatcher.Instance?.Dispatch(EventKey.EventFlash);
        sound?.PlaySound();
        flame?.Action();
        glow?.Shot();
        hub?.Spawn();
        effect?.Shoot();
    }

    public void Update()
    {
        if (Input.GetKeyDown(Key.Space)) Shoot();
        if (Input.GetKeyDown(Key.S) && settings is not null)
        {
            if (settings.SceneObject.ActiveSelf) settings.Close();
            else settings.Open();
        }
    }

    protected override void Start()
    {
        // The demo has no data manager: it picks the camera for the torch itself, as start-up does.
        if (DataDynamic.Initialized) DataDynamic.Instance?.Setting.InitFlash();
        if (interval > 0) StartRoutine(AutoFire());
    }

    private IEnumerator AutoFire()
    {
        yield return Yielder.WaitRealtime(firstShot);
        while (true)
        {
            Shoot();
            yield return Yielder.WaitRealtime(interval);
        }
    }
}
