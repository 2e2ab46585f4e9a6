namespace CrystalKeep.Runtime;

/// <summary>Lays children out top to bottom (see <see cref="LinearLayout"/>).</summary>
public sealed class VerticalLayout : LinearLayout
{
    protected override bool Vertical => true;
}
