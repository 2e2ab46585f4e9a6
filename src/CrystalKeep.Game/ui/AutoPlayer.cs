using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Plays a battle scene through its screens the way a good player would, by feeding the pointer before each frame
/// (<see cref="Drive"/>, then the engine's frame). It keeps a finger under the ball that will reach the paddle first
/// (its path folded off the side walls), meeting it a little off centre so it leaves toward the enemies, with a
/// finger that moves at most <see cref="FingerSpeed"/> and aims within <see cref="AimError"/>. On the choice screen
/// it waits for the cards to settle and takes one by this policy, which keeps as many balls in play as it can
/// (several small balls cover the field better than one merged ball):
/// <list type="number">
/// <item>the ball card of the kind it holds least of (ties in the kind order fire, lightning, freeze, light, magic,
/// serrated, life), so a merge is only taken when every ball card would complete one;</item>
/// <item>else an intensification, else an upgradeable ability, else the first card.</item>
/// </list>
/// It never refreshes an offer. On the merge screen it presses continue after a short look.
/// Its own seeded random source makes its aim error repeatable without touching the game's.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Screen y of the finger on the paddle (inside the touch area).</summary>
    public const float FingerScreenY = 900f;

    private static readonly BallName[] s_kindOrder =
    {
        BallName.FireBall, BallName.LightningBall, BallName.FreezeBall, BallName.LightBall,
        BallName.MagicBall, BallName.SerratedBall, BallName.LifeBall,
    };

    private readonly Engine _engine;
    private readonly GameRandom _random;
    private readonly GameRandom _cardRandom;
    private float _fingerX;
    private int _tapStage;
    private Vector2 _tapAt;
    private double _mergeSeenAt = -1;
    private double _lastAimAt = -1;
    private float _aimNoise;

    /// <summary>World units per second the finger can move.</summary>
    public float FingerSpeed { get; set; } = 9f;
    /// <summary>Largest aiming error, world units (drawn afresh every half second).</summary>
    public float AimError { get; set; } = 0.12f;

    /// <summary>Cards taken, in order, as "name" (for the simulator's log).</summary>
    public List<string> Picks { get; } = new();

    public AutoPlayer(Engine engine, ulong seed)
    {
        _engine = engine;
        _random = new GameRandom(seed ^ 0xB07B07B07UL);
        // a stream of its own, so a random card policy leaves the aim of the same seed as it was
        _cardRandom = new GameRandom(seed ^ 0xCA4D5CA4D5UL);
    }

    /// <summary>Sets the pointer for the next frame.</summary>
    public void Drive()
    {
        var input = _engine.Input;
        if (_tapStage > 0) { ContinueTap(input); return; }

        var screen = AbilitySelectionUI.instance;
        if (screen != null && screen.IsMergeShown && screen.continueButton != null && screen.continueButton.Interactable)
        {
            double now = _engine.Time.UnscaledTime;
            if (_mergeSeenAt < 0) _mergeSeenAt = now;
            if (now - _mergeSeenAt >= 1.2) { StartTap(screen.continueButton.Rect); _mergeSeenAt = -1; }
            else input.SetPointer(input.PointerPosition, false);
            return;
        }
        _mergeSeenAt = -1;

        if (screen != null && screen.IsChoosing)
        {
            var cards = screen.Cards;
            if (cards.Count > 0 && !screen.InputLocked && cards.All(c => c.Transform.LocalScale.X >= 0.99f))
            {
                int pick = Choose(cards);
                Picks.Add(cards[pick].ability?.abilityName ?? "?");
                StartTap(cards[pick].GetComponent<UIRect>());
            }
            else input.SetPointer(input.PointerPosition, false);
            return;
        }

        // a new enemy's card holds play: the bot reads it for a moment, then taps it away
        var card = UIManger.instance?.EnemyCard;
        if (card != null && card.Holding && card.panel.Alive() && card.panel.ActiveInHierarchy)
        {
            double now = _engine.Time.UnscaledTime;
            if (_cardSeenAt < 0) _cardSeenAt = now;
            if (now - _cardSeenAt >= CardReadSeconds) { StartTap(card.panel.GetComponent<UIRect>()); _cardSeenAt = -1; }
            else input.SetPointer(input.PointerPosition, false);
            return;
        }
        _cardSeenAt = -1;

        MoveFinger(input);
    }

    /// <summary>Seconds the bot looks at a new enemy's card before tapping it away.</summary>
    public const double CardReadSeconds = 0.8;

    private double _cardSeenAt = -1;

    private void StartTap(UIRect rect)
    {
        if (rect == null) return;
        _tapAt = rect.ScreenRect.Center;
        _tapStage = 1;
        _engine.Input.SetPointer(_engine.Input.PointerPosition, false);
    }

    private void ContinueTap(InputState input)
    {
        switch (_tapStage)
        {
            case 1: input.SetPointer(_tapAt, true); _tapStage = 2; break;
            case 2: input.SetPointer(_tapAt, false); _tapStage = 3; break;
            default: input.SetPointer(_tapAt, false); _tapStage = 0; break;
        }
    }

    /// <summary>
    /// Upgradeable abilities the bot takes when <see cref="TakesAbilities"/> is set, best first: the damage makers that cost
    /// nothing, what saves the crystal, then the risky bargains and the field traps. An ability missing here is taken only when nothing else is offered.
    /// </summary>
    public static readonly string[] AbilityRanking =
    {
        "团结", "爆破连锁", "近程高攻", "坚钢", "巨型扩张", "回元", "血偿", "元素连锁", "地刺陷阱", "发电机",
        "提速", "幻影", "自动回弹", "狂暴", "瞬伤御护", "轻灵", "挖宝专家",
    };

    /// <summary>Balls the bot wants in its roster before it takes an upgradeable ability over a ball card.</summary>
    public const int BallsFirst = 4;

    /// <summary>
    /// Also takes upgradeable abilities: once the roster holds <see cref="BallsFirst"/> balls, the best-ranked
    /// upgradeable card of the offer (<see cref="AbilityRanking"/>) wins over a ball card; before that, balls come first.
    /// Off, only the ball policy above decides (and an upgradeable card is taken only when no other card is offered).
    /// </summary>
    public bool TakesAbilities { get; set; }

    /// <summary>Takes any card of the offer, each as likely (a player who does not know the cards yet); overrides <see cref="TakesAbilities"/>.</summary>
    public bool RandomCards { get; set; }

    /// <summary>The card to take by this bot's policy.</summary>
    public int Choose(IReadOnlyList<AbilityCard> cards)
    {
        if (RandomCards) return _cardRandom.Range(0, cards.Count);
        if (!TakesAbilities) return ChooseCard(cards);
        int balls = BallManager.instance?.allBall.Count(b => b.Alive() && !b.isCopy) ?? 0;
        int best = -1, bestRank = int.MaxValue;
        for (int k = 0; k < cards.Count; k++)
        {
            var a = cards[k].ability;
            if (a?.abilityType != AbilityType.Upgradeable) continue;
            int rank = Array.IndexOf(AbilityRanking, a.abilityName);
            if (rank < 0) rank = AbilityRanking.Length;
            if (rank < bestRank) { bestRank = rank; best = k; }
        }
        bool ballOffered = cards.Any(c => c.ability?.abilityType == AbilityType.Obtainable);
        if (best >= 0 && (balls >= BallsFirst || !ballOffered) && bestRank < AbilityRanking.Length) return best;
        return ChooseCard(cards);
    }

    /// <summary>The card to take, by the ball policy above.</summary>
    public static int ChooseCard(IReadOnlyList<AbilityCard> cards)
    {
        int low = -1, lowWeight = int.MaxValue;
        for (int k = 0; k < cards.Count; k++)
        {
            var a = cards[k].ability;
            if (a == null || a.abilityType != AbilityType.Obtainable) continue;
            int w = cards[k].BallCount(a);
            if (w < lowWeight || w == lowWeight && KindRank(a.ballName) < KindRank(cards[low].ability.ballName)) { lowWeight = w; low = k; }
        }
        if (low >= 0) return low;
        for (int k = 0; k < cards.Count; k++)
            if (cards[k].ability?.abilityType == AbilityType.Intensification) return k;
        for (int k = 0; k < cards.Count; k++)
            if (cards[k].ability?.abilityType == AbilityType.Upgradeable) return k;
        return 0;
    }

    private static int KindRank(BallName kind) => Array.IndexOf(s_kindOrder, kind);

    private void MoveFinger(InputState input)
    {
        var paddle = PlayerControl.instance;
        var choice = AbilitySelectionUI.instance;
        bool screenUp = choice != null && (choice.abilityUI.Alive() && choice.abilityUI.ActiveSelf || choice.IsMergeShown);
        // a finger on a screen (or kept by one that just closed) is lifted first, as a player would
        if (paddle == null || screenUp || input.PointerOverUI && input.PointerHeld) { input.SetPointer(input.PointerPosition, false); return; }
        float dt = Math.Max(1e-4f, _engine.Time.UnscaledDeltaTime > 0 ? _engine.Time.UnscaledDeltaTime : 1f / 60f);
        double now = _engine.Time.UnscaledTime;
        if (now - _lastAimAt >= 0.5) { _lastAimAt = now; _aimNoise = _random.Range(-AimError, AimError); }

        float target = TargetX(paddle) + _aimNoise;
        float limit = BattleField.WallInnerX - BattleField.PaddleHalfWidth;
        target = Math.Clamp(target, -limit, limit);
        if (!input.PointerHeld) _fingerX = paddle.Transform.Position.X;
        float step = FingerSpeed * dt;
        _fingerX += Math.Clamp(target - _fingerX, -step, step);
        var screen = FieldView.WorldToScreen(new Vector3(_fingerX, BattleField.PaddleY, 0));
        input.SetPointer(new Vector2(screen.X, FingerScreenY), true);
    }

    /// <summary>Where the paddle should be: under the ball that reaches it first, off centre toward the enemies.</summary>
    private static float TargetX(PlayerControl paddle)
    {
        var roster = BallManager.instance;
        float paddleTop = BattleField.PaddleY + BattleField.PaddleHeight / 2;
        Ball first = null;
        float bestTime = float.MaxValue, bestX = paddle.Transform.Position.X;
        if (roster != null)
            foreach (var b in roster.presentBall)
            {
                if (!b.Alive() || !b.isReady) continue;
                var p = b.Transform.Position;
                var d = b.moveDir;
                float speed = b.moveSpeed * (BuffManager.instance?.ballMoveRate ?? 1f);
                if (d.Y >= -0.05f || speed <= 0 || p.Y < paddleTop - 0.1f) continue;
                float time = (p.Y - paddleTop) / (-d.Y * speed);
                if (time < bestTime)
                {
                    bestTime = time;
                    first = b;
                    bestX = Fold(p.X + d.X * speed * time, BattleField.WallInnerX - BallRadius);
                }
            }
        // a flying Janny slime breaks only on the paddle, and one that falls past hurts the crystal: catch it like a ball
        var enemies = EnemyManager.instance?.aliveEnemy;
        if (enemies != null)
            foreach (var go in enemies)
            {
                var j = go.Alive() ? go.GetComponent<JannySlime>() : null;
                if (j == null || j.enemyState != EnemyState.Launched) continue;
                var p = j.Transform.Position;
                var d = j.moveDir;
                if (d.Y >= -0.05f || j.moveSpeed <= 0 || p.Y < paddleTop - 0.1f) continue;
                float time = (p.Y - paddleTop) / (-d.Y * j.moveSpeed);
                if (time < bestTime) return Fold(p.X + d.X * j.moveSpeed * time, BattleField.WallInnerX - BallRadius);
            }
        if (first == null)
        {
            // nothing falling: stay under the lowest ball in flight, or where the launch is
            Ball lowest = null;
            if (roster != null)
                foreach (var b in roster.presentBall)
                    if (b.Alive() && b.isReady && (lowest == null || b.Transform.Position.Y < lowest.Transform.Position.Y)) lowest = b;
            return lowest != null ? lowest.Transform.Position.X : paddle.Transform.Position.X;
        }
        return AimUnder(bestX, LowestEnemy());
    }

    /// <summary>
    /// The paddle position that sends a ball meeting it at <paramref name="ballX"/> toward <paramref name="target"/> (the lowest enemy): a ball
    /// leaves along the line from the rebound point under the paddle's centre through the point it touched. When the
    /// paddle cannot stand where that needs (a ball close to a wall with the enemy on the far side), the ball is sent
    /// off the near wall instead, aimed at the enemy's mirror image in it; met dead centre against the wall it would
    /// only go straight up and down for ever.
    /// </summary>
    public static float AimUnder(float ballX, Vector3? target)
    {
        float paddleTop = BattleField.PaddleY + BattleField.PaddleHeight / 2;
        float rise = paddleTop - (BattleField.PaddleY + BattleField.ReboundOffsetY);
        float limit = BattleField.WallInnerX - BattleField.PaddleHalfWidth;
        if (target == null) return ballX - 0.1f;
        float dy = Math.Max(0.5f, target.Value.Y - paddleTop);
        float wall = BattleField.WallInnerX - BallRadius;
        float tx = target.Value.X, fallback = 0;
        for (int k = 0; k < 3; k++)
        {
            float aimX = k switch { 0 => tx, 1 => 2 * wall - tx, _ => -2 * wall - tx };
            float offset = Math.Clamp(rise * (aimX - ballX) / dy, -MaxOffset, MaxOffset);
            float x = ballX - offset;
            if (Math.Abs(x) <= limit) return x;
            if (k == 0) fallback = x;
        }
        return fallback;
    }

    // how far a ball's centre stays from a wall it touches
    private const float BallRadius = 0.15f;

    /// <summary>How far off the paddle's centre a ball may be met, world units.</summary>
    public const float MaxOffset = 0.36f;

    private static Vector3? LowestEnemy()
    {
        var enemies = EnemyManager.instance?.aliveEnemy;
        if (enemies == null) return null;
        Vector3? best = null;
        foreach (var e in enemies)
        {
            if (!e.Alive() || !e.ActiveInHierarchy) continue;
            var p = e.Transform.Position;
            if (best == null || p.Y < best.Value.Y - 0.01f) best = p;
        }
        return best;
    }

    /// <summary>An x folded into [−half, half] as a ball bouncing between the walls travels.</summary>
    public static float Fold(float x, float half)
    {
        float span = 4 * half;
        float u = ((x + half) % span + span) % span;
        return u <= 2 * half ? u - half : 3 * half - u;
    }
}
