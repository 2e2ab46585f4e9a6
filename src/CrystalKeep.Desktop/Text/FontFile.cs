namespace CrystalKeep.Desktop.Text;

/// <summary>A font on disk: the file and, in a collection, the family of the face to use.</summary>
internal sealed record FontFile(string Path, string Family = null)
{
    /// <summary>The face to use, opened for the glyph cache; throws <see cref="InvalidDataException"/> or an I/O error when it cannot be.</summary>
    public SkiaFontSource Open()
    {
        int face;
        using (var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess))
        {
            try { face = FontCollection.FaceIndex(file, Family); }
            catch (InvalidDataException e) { throw new InvalidDataException($"{Path}: {e.Message}", e); }
        }
        if (face < 0) throw new InvalidDataException($"{Path} has no face named '{Family}'.");
        return SkiaFontSource.Open(Path, face);
    }
}
