using System.Numerics;
using Rackshot.Engine.Core;

/// <summary>
/// The pressed look of a hold button: its object shrinks to <see cref="pressedScale"/> while the
/// button is held (by the pointer or a key) and returns to its own scale at the release.
/// Main thread; per frame only a flag comparison until the state changes.
/// </summary>
public class HoldButtonLook : Component, IUpdatable
{
    public HoldButton? button;

    public float pressedScale = 0.9f;

    private Vector3 rest = Vector3.One;
    private bool shown;

    protected override void Awake()
    {
        button ??= GetComponent<HoldButton>();
        rest = Transform.LocalScale;
    }

    public void Update()
    {
        var pressed = button is { IsPressed: true };
        if (pressed == shown) return;
        shown = pressed;
        Transform.LocalScale = pressed ? rest * pressedScale : rest;
    }

    protected override void OnDisable()
    {
        if (!shown) return;
        shown = false;
        Transform.LocalScale = rest;
    }
}
