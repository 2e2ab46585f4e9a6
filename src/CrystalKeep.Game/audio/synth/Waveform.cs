namespace CrystalKeep.Game;

/// <summary>Basic oscillator shapes.</summary>
public enum Waveform { Sine, Triangle, Saw, Square, Pulse25 }
