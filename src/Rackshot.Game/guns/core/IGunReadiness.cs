/// <summary>
/// The part of a gun that decides whether a pull fires (the trigger of a first-generation gun, the body
/// of a second-generation one). It fills a <see cref="GunReadiness"/> from its parts' state as it is
/// now, with exactly the conditions its own pull checks. Main thread only.
/// </summary>
public interface IGunReadiness
{
    void Fill(GunReadiness readiness);
}
