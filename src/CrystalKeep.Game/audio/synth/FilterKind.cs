/*
 * Selects the formulas in Biquad.Set, where LowPass takes the default branch.
 */
namespace CrystalKeep.Game;

public enum FilterKind { LowPass, HighPass, BandPass, Peak }
