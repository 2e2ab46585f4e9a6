using CrystalKeep.Game;

namespace CrystalKeep.Sim;

/// <summary>What every run of a batch starts from: a player record shaped by <see cref="Player"/> (an upgrade state) a scene other than the level's own, and whether the bot takes upgradeable abilities.</summary>
public readonly record struct SimSetup(Action<PlayerData> Player, string Scene, bool TakesAbilities = false);
