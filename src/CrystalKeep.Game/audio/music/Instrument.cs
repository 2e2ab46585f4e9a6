namespace CrystalKeep.Game;

/// <summary>The voices the music is played on; each is a pure function of time since its note began.</summary>
public enum Instrument
{
    // pitched
    Marimba, Bell, Pluck, SquareLead, Flute, Pad, Bass, Drone,
    // drums
    Kick, Snare, Clap, HiHat, OpenHat, Shaker, Crash, Tom, Doum, Tek, Rim,
}
