namespace CrystalKeep.Runtime;

/// <summary>Implemented by a <see cref="GameBehaviour"/> on a collider's object (or on its body's object) to hear when an overlap with a trigger begins. Both sides of the pair hear it.</summary>
public interface ITriggerEnter2D
{
    /// <summary><paramref name="other"/> is the other object's collider.</summary>
    void OnTriggerEnter2D(Collider2D other);
}
