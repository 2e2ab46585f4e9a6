namespace CrystalKeep.Runtime;

/// <summary>Buttons of a gamepad the game listens to; the host maps its pad onto these.</summary>
public enum PadButton
{
    A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
}
