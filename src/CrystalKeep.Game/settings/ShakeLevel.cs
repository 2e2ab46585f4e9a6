namespace CrystalKeep.Game;

/// <summary>How strongly the camera shakes on a hit.</summary>
public enum ShakeLevel
{
    Off,
    Low,
    Full,
}
