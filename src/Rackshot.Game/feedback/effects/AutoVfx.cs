using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;

/// <summary>
/// On an effect template: returns each spawned copy to the pool on the first frame its
/// <see cref="particle"/> effect, with the effects below it, has stopped emitting and has no particle
/// left. Without an effect it never recycles. Main thread only.
/// </summary>
public class AutoVfx : Component, IUpdatable
{
    public ParticleEffect? particle;

    public void Update()
    {
        if (particle is null || particle.IsAlive(withChildren: true)) return;
        SceneObject.Recycle();
    }
}
