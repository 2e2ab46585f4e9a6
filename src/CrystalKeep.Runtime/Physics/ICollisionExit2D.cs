namespace CrystalKeep.Runtime;

/// <summary>Implemented by a <see cref="GameBehaviour"/> on a collider's object (or on its body's object) to hear when a solid contact ends (also when the other collider is disabled, deactivated, destroyed or ignored).</summary>
public interface ICollisionExit2D
{
    /// <summary>The <paramref name="collision"/> object is reused: read it during the call, copy what you keep.</summary>
    void OnCollisionExit2D(Collision2D collision);
}
