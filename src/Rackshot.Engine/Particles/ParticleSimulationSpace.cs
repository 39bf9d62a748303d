namespace Rackshot.Engine.Particles;

/// <summary>Which space particles live in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles are held in the effect's own space: moving, turning or mirroring the effect carries them along.</summary>
    Local,

    /// <summary>Particles are placed in the world when emitted and stay there when the effect moves (trails).</summary>
    World,
}
