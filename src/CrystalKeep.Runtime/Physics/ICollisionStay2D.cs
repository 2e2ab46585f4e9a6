namespace CrystalKeep.Runtime;

/// <summary>Implemented by a <see cref="GameBehaviour"/> on a collider's object (or on its body's object) to hear when a solid contact lasts (every physics step after the first).</summary>
public interface ICollisionStay2D
{
    /// <summary>The <paramref name="collision"/> object is reused: read it during the call, copy what you keep.</summary>
    void OnCollisionStay2D(Collision2D collision);
}
