/// <summary>
/// Gun10's folding foregrip, cosmetic: hanging at <see cref="GunLock.angleEnd"/> when the gun is shown,
/// a left swipe folds it back to <see cref="GunLock.angleStart"/>, a down swipe unfolds it. Nothing
/// reads it and it listens to no key (the lock button is the selector's). Main thread only.
/// </summary>
public class Gun10Handle : GunLock
{
    protected override (int Key, Action Handler)[] Keys() => [];
}
