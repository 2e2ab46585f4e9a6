using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A boss's hold on the enemy deaths it answers (bringing the fallen back elsewhere): listens while the boss is
/// active, once, and lets go only while the bus still has the listener (leaving a battle empties it first).
/// </summary>
public sealed class DeathWatch
{
    private bool _listening;

    public void Listen(CallBack<GameObject> onDeath)
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, onDeath);
    }

    public void Stop(CallBack<GameObject> onDeath)
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener<GameObject>(MessageType.OnEnemyDie))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.OnEnemyDie, onDeath);
    }
}
