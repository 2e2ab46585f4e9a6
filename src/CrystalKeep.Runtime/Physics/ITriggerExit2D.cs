namespace CrystalKeep.Runtime;

/// <summary>Implemented by a <see cref="GameBehaviour"/> on a collider's object (or on its body's object) to hear when an overlap with a trigger ends (also when the other collider is disabled, deactivated, destroyed or ignored). Both sides of the pair hear it.</summary>
public interface ITriggerExit2D
{
    /// <summary><paramref name="other"/> is the other object's collider.</summary>
    void OnTriggerExit2D(Collider2D other);
}
