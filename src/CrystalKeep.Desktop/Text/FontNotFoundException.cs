namespace CrystalKeep.Desktop.Text;

/// <summary>No usable font on this machine; the message says what to install.</summary>
internal sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string message, Exception inner = null) : base(message, inner) { }
}
