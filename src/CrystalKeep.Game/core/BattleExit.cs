namespace CrystalKeep.Game;

/// <summary>
/// What the battle screens do to the bus when a battle ends; the one place for it.
///
/// Leaving a battle scene (restart, next level, back to the menu): call <see cref="ClearResources"/>,
/// then the abilities' clean-up, then load the next scene. It raises <see cref="MessageType.ReleaseMemory"/>
/// first, so the asset manager and the pool registry release what the battle loaded, and only then
/// empties the bus.
///
/// A won level empties the bus as the victory sequence starts (<see cref="Silence"/>), so nothing
/// reacts to play any more. The release listeners come back at once through
/// <see cref="MessageEventCenter.OnBusReset"/>, so the later <see cref="ClearResources"/> still reaches them.
/// </summary>
public static class BattleExit
{
    /// <summary>Raises <see cref="MessageType.ReleaseMemory"/>, then removes every listener of the bus.</summary>
    public static void ClearResources()
    {
        MessageEventCenter.Broadcast(MessageType.ReleaseMemory);
        MessageEventCenter.RemoveAllListeners();
    }

    /// <summary>Removes every listener of the bus (the start of the victory sequence).</summary>
    public static void Silence() => MessageEventCenter.RemoveAllListeners();
}
