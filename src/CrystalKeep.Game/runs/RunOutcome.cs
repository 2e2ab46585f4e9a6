namespace CrystalKeep.Game;

/// <summary>The outcome texts a run is stored and shown with.</summary>
public static class RunOutcome
{
    public const string Victory = "胜利";
    public const string Defeat = "失败";
    public const string Endless = "无尽结算";
    public const string Abandoned = "放弃";
}
