namespace CrystalKeep.Art;

/// <summary>How a slime's face looks.</summary>
internal enum Mood { Happy, Angry, Sleepy, Surprised, Smug, Hungry, Calm }
