using Rackshot.Engine.Core;

/// <summary>
/// The body of Gun08, a bolt-action rifle without a safety: the family's body, firing when the
/// magazine feeds and the bolt has been worked since the last shot. Its only shot effect is the
/// smoke, which its template must give it. Main thread only.
/// </summary>
[Requires(nameof(ShotSmokeEffect))]
public class Gun08Animation : Gen2Body
{
    public override void PlayEffect() => ShotSmokeEffect?.Play();
}
