using Rackshot.Engine.Core;

/// <summary>On an effect template of an <see cref="FxHub"/>: the uniform scale its particle effects get on each spawn.</summary>
public class Fx : Component
{
    public float scale = 1f;

    public void Scale()
    {
        // PARTICLES-PENDING: scale every particle effect once the engine's particle effect lands.
    }
}
