using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A replay file: everything that makes one battle repeatable — the scene, its random seed, the clock and the input
/// it started from, the player record it was played with (upgrades included) and every frame's input — with the
/// run's summary and a checksum over all of it.
/// </summary>
public sealed class RunRecord
{
    /// <summary>Layout of this file; a newer one is refused rather than misread.</summary>
    public int format = RunRecord.Format;
    public const int Format = 1;
    public RunSummary summary = new();
    public ulong sceneSeed;
    public ClockState clock = new();
    public float startX, startY;
    public bool startHeld, startFocus = true;
    public ulong startKeys;
    public bool startPad, startUsingPad;
    public float startStickX, startStickY;
    public uint startPadButtons;
    public PlayerData player = new();
    /// <summary>The enemy kinds met before the battle (a first meeting opens a card and pauses play).</summary>
    public List<EnemyName> met = new();
    /// <summary>The packed frames (<see cref="InputTrack"/>), base64.</summary>
    public string input = "";
    /// <summary>SHA-256 of the file written with this field empty.</summary>
    public string checksum = "";
}
