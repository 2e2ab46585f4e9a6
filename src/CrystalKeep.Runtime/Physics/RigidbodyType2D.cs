namespace CrystalKeep.Runtime;

/// <summary>How the contact world treats a body. Nothing is pushed by contacts: every body goes where the game puts it.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moves by <see cref="Rigidbody2D.velocity"/> and <see cref="Rigidbody2D.MovePosition"/>, exactly like <see cref="Kinematic"/>
    /// (there is no gravity and no contact response); kept so game code can say what it means.</summary>
    Dynamic,
    /// <summary>Moves by <see cref="Rigidbody2D.velocity"/> and <see cref="Rigidbody2D.MovePosition"/>; reports contacts with everything.</summary>
    Kinematic,
    /// <summary>Never moved by the world; reports contacts with moving bodies only.</summary>
    Static,
}
