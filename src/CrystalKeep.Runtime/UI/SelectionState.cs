/*
 * Widget states that Selectable computes on demand, Disabled outranking Pressed, then Highlighted.
 */
namespace CrystalKeep.Runtime;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
