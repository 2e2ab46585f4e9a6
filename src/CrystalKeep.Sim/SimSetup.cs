using CrystalKeep.Game;

namespace CrystalKeep.Sim;

/// <summary>What every run of a batch starts from: a player record shaped by <see cref="Player"/> (an upgrade state) and a scene other than the level's own.</summary>
public readonly record struct SimSetup(Action<PlayerData> Player, string Scene);
