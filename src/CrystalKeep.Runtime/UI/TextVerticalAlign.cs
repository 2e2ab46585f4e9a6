/*
 * Lists vertical text placements; Top is zero, hence the default.
 */
namespace CrystalKeep.Runtime;

public enum TextVerticalAlign { Top, Middle, Bottom }
