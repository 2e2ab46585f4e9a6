/*
 * Turns note numbers into frequencies through one formula, with named constants to pass to it.
 */
namespace CrystalKeep.Game;

/// <summary>Equal-tempered pitches by MIDI note number (69 = A4 = 440 Hz).</summary>
public static class Notes
{
    /// <summary>
    /// Twelve steps double the result, so 81 gives 880; fractions land between keys.
    /// </summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public const int C3 = 48, D3 = 50, E3 = 52, F3 = 53, G3 = 55, A3 = 57, B3 = 59;
    public const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71;
    public const int C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83;
    public const int C6 = 84, D6 = 86, E6 = 88, F6 = 89, G6 = 91, A6 = 93, B6 = 95;
    /// <summary>
    /// This octave and the next are partial: 98, for example, has no name.
    /// </summary>
    public const int C7 = 96, E7 = 100, Fs7 = 102, G7 = 103, Gs7 = 104, A7 = 105, B7 = 107;
    public const int C8 = 108, Cs8 = 109, E8 = 112;
}
