/// <summary>
/// A gun part that tells what it knows of the gun's readiness (the store its rounds and position, the
/// slide whether a round is chambered, the hammer whether it is cocked, the safety its position).
/// The store describes itself before the slide, which reads the rounds. Main thread only.
/// </summary>
public interface IPartReadiness
{
    void Describe(GunReadiness readiness);
}
