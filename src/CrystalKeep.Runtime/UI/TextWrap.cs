namespace CrystalKeep.Runtime;

public enum TextWrap
{
    /// <summary>One line per paragraph; only line feeds break.</summary>
    None,
    /// <summary>Latin words stay whole where they fit; CJK text breaks between any two characters.</summary>
    Word,
    /// <summary>Breaks between any two characters.</summary>
    Character,
}
