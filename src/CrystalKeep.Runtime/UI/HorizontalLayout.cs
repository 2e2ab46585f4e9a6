namespace CrystalKeep.Runtime;

/// <summary>Lays children out left to right (see <see cref="LinearLayout"/>).</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override bool Vertical => false;
}
