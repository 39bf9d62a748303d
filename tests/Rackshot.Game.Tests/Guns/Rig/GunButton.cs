namespace Rackshot.Game.Tests.Guns.Rig;

/// <summary>The controls of the simulation screen that reach the gun on screen through its keys.</summary>
internal enum GunButton
{
    /// <summary>The shot hold button: <see cref="EventKey.EventUiBtnShot"/> down, <see cref="EventKey.EventUiBtnShot_Release"/> up.</summary>
    Shot,

    /// <summary>The hold area some guns fire through: <see cref="EventKey.EventDownShot"/> down, <see cref="EventKey.EventUpShot"/> up.</summary>
    HoldArea,

    /// <summary>The reload hold button: <see cref="EventKey.R_Animation"/> down, <see cref="EventKey.Release_Animation"/> up.</summary>
    Reload,

    /// <summary>The lock button: <see cref="EventKey.M_Animation"/> on click.</summary>
    Lock,

    /// <summary>The magazine button: <see cref="EventKey.MagAnimation"/> on click.</summary>
    Magazine,
}
