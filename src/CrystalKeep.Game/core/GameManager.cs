using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Stand-in for the battle flow's manager until that branch lands: only the members the paddle,
// crystal and balls use, with the same names. Replaced wholesale by the real one at merge.
public sealed partial class GameManager : GameBehaviour
{
    public const string AbilityTextPool = "AbilityText";

    public static GameManager instance => Instance<GameManager>.Value;

    public int currentLevel = 1;
    public bool endless;
    [NonSerialized] public bool isTimeOut = true;
    [NonSerialized] public bool isCheckPaused;
    [NonSerialized] public bool isVictory;

    /// <summary>Times the outcome check ran (stand-in bookkeeping).</summary>
    [NonSerialized] public int CheckGameCalls;

    protected override void Awake() => Instance<GameManager>.Set(this);

    protected override void OnDestroy() => Instance<GameManager>.Clear(this);

    public void CheckGame()
    {
        CheckGameCalls++;
        if (isCheckPaused) return;
        var crystal = PlayerManager.instance;
        if (crystal != null && crystal.nowHp <= 0)
        {
            isCheckPaused = true;
            isVictory = false;
        }
    }

    public void LoadText(string text, GameObject at)
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(AbilityTextPool, 10);
        var label = pool?.Get();
        if (label == null || at == null) return;
        label.Transform.Position = at.Transform.Position;
        var look = label.GetComponent<CatalogLook>();
        if (look != null) look.text = text;
    }

    public async GameTask BulletTimeEffectAsync(float slowTimeScale, float duration, float recoverTime)
    {
        Time.timeScale = slowTimeScale;
        Time.fixedDeltaTime = slowTimeScale * 0.02f;
        await Wait.RealSeconds(duration + recoverTime);
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }

    public static int GetBallCount(BallLevel level) => level switch
    {
        BallLevel.OneStar => 1,
        BallLevel.TwoStar => 3,
        BallLevel.ThreeStar => 9,
        _ => 0,
    };
}
