using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Progress telemetry: level results and scores reported to the server. Created by the first scene
/// and kept for the whole run; a second copy destroys itself.
/// </summary>
public partial class NetManager : GameBehaviour
{
    public const int SucceedCount = -111;
    public const int FailCount = -444;

    public static NetManager instance => Instance<NetManager>.Value;

    [NonSerialized] private readonly List<int> _sent = new();
    [NonSerialized] private bool _isCopy;

    /// <summary>The counts reported in this run, oldest first.</summary>
    public IReadOnlyList<int> SentCounts => _sent;

    protected override void Awake()
    {
        _isCopy = !RunWide.Claim(this);
        if (_isCopy) return;
    }

    protected override void OnDestroy()
    {
        if (!_isCopy) Instance<NetManager>.Clear(this);
    }

    /// <summary>Reports the end of a normal level: −111 for a victory, −444 for a defeat.</summary>
    public GameTask SendResult(bool succeed) => Send(succeed ? SucceedCount : FailCount);

    /// <summary>Reports a score: a level's starts up to its first clear, or the endless wave reached.</summary>
    public GameTask SendScore(int count) => Send(count);

    private GameTask Send(int count)
    {
        _sent.Add(count);
        return GameTask.CompletedTask;
    }
}
