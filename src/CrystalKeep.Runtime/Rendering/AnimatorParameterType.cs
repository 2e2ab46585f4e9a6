/*
 * Tags a controller parameter's kind; every default is a float, true being 1.
 */
namespace CrystalKeep.Runtime;

public enum AnimatorParameterType { Bool, Trigger, Int, Float }
