using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "生命强化": three-star life balls strike harder and hold more armour; at the fourth star a life ball that falls
/// sends healing motes (a tenth of the crystal's maximum), at most <see cref="LifeBall.fourStarLifeCount"/> times per
/// recall. Each fourth-star ball answers its own fall with its own count.
/// </summary>
public sealed class ShengMingQiangHua : IntensificationAbility
{
    public const string AbilityName = "生命强化";
    private readonly List<CallBack<GameObject>> _listeners = new();

    public ShengMingQiangHua() : base(AbilityName, BallName.LifeBall) { }

    protected override void Strengthen(Ball ball)
    {
        if (ball is not LifeBall life) return;
        life.crossDamage += 15;
        life.armorCeiling += 15;
    }

    protected override void FourthStar(Ball ball)
    {
        if (ball is not LifeBall life) return;
        CallBack<GameObject> listener = dying => DieLife(dying, life);
        _listeners.Add(listener);
        MessageEventCenter.AddListener(MessageType.OnBallDie, listener);
    }

    /// <summary>The life return of <paramref name="life"/>, when the ball that fell is that one.</summary>
    public static void DieLife(GameObject ball, LifeBall life)
    {
        if (!ball.Alive() || !life.Alive() || ball.GetComponent<LifeBall>() != life) return;
        if (life.nowfourStarLifeCount >= life.fourStarLifeCount) return;
        life.nowfourStarLifeCount++;
        int n = (int)(0.1f * (PlayerManager.instance?.hp ?? 0));
        var pool = ObjectPoolManager.instance?.GetObjectPool(LightMove.PoolName, 10);
        var at = ball.Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var mote = pool?.Get()?.GetComponent<LightMove>();
            if (mote == null) return;
            mote.Transform.Position = at;
            mote.ball = life;
            mote.addHeal = 1;
            mote.armorCeiling = life.armorCeiling;
            mote.skill = BallSkill.Heal;
            mote.StartMove();
        }
    }

    public override void OnDestroy()
    {
        foreach (var l in _listeners)
            if (MessageEventCenter.HasListener<GameObject>(MessageType.OnBallDie)) MessageEventCenter.RemoveListener(MessageType.OnBallDie, l);
        _listeners.Clear();
    }
}
