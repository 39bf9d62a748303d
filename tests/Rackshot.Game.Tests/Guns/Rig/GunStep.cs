namespace Rackshot.Game.Tests.Guns.Rig;

/// <summary>
/// One row of a gun's play test: what the player does (<see cref="Does"/>, <see cref="Act"/>), then,
/// after <see cref="Settle"/> seconds, what the counter shows, every sound heard during the row (in any
/// order), the torch flashes of the row, the advert placement asked for in the row, and what the gun's
/// readiness says a pull would do ("fires", or its blockers as "safety on, chamber empty"). A null
/// expectation is not checked; <see cref="Check"/> adds what a row needs beyond these. A row settles for
/// the rig's <see cref="GunRig.Settle"/> unless it names its own time.
/// </summary>
internal sealed record GunStep(string Does, Action<GunRig> Act, string? Shown = null, string[]? Heard = null, int? Flashes = null,
    string? Advert = "", string? Ready = null, Action<GunRig>? Check = null, double? Settle = null);
