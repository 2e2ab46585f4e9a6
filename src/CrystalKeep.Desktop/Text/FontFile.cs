namespace CrystalKeep.Desktop.Text;

/// <summary>A font on disk: the file and, in a collection, the family of the face to use.</summary>
internal sealed record FontFile(string Path, string Family = null)
{
    /// <summary>The face's bytes as a standalone font (of a collection, only that face's tables are read).</summary>
    public byte[] Load()
    {
        using var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        try { return FontCollection.ReadFace(file, Family); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{Path}: {e.Message}", e); }
    }
}
