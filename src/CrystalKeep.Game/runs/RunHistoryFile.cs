namespace CrystalKeep.Game;

/// <summary>The history's index file: the last runs, newest first, and the next run id.</summary>
public sealed class RunHistoryFile
{
    public int format = RunRecord.Format;
    public long nextId = 1;
    public List<RunSummary> runs = new();
}
