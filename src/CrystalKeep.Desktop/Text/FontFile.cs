namespace CrystalKeep.Desktop.Text;

/// <summary>A font on disk: the file and, in a collection, the family of the face to use.</summary>
internal sealed record FontFile(string Path, string Family = null)
{
    /// <summary>The face's bytes as a standalone font.</summary>
    public byte[] Load()
    {
        var data = File.ReadAllBytes(Path);
        if (!FontCollection.IsCollection(data)) return data;
        int face = Family == null ? 0 : FontCollection.FindFace(data, Family);
        if (face < 0) throw new InvalidDataException($"{Path} has no face named '{Family}'.");
        return FontCollection.ExtractFace(data, face);
    }
}
