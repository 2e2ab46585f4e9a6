namespace CrystalKeep.Runtime;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the emitter's space: they move, turn and scale with it.</summary>
    Local,
    /// <summary>In the world: a moving emitter leaves a trail.</summary>
    World,
}
