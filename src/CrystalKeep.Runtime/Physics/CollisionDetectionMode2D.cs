namespace CrystalKeep.Runtime;

/// <summary>Whether a moving body's circle colliders are swept between steps.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Contacts are tested at the end position only; a fast small body can skip over a thin wall.</summary>
    Discrete,
    /// <summary>Circle colliders are swept from the step's start to its end: the body stops where it first touches a solid
    /// collider (the contact is reported there), and triggers crossed on the way are reported.</summary>
    Continuous,
}
