/*
 * Lists a slider's directions; LeftToRight is zero, hence the default.
 */
namespace CrystalKeep.Runtime;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
