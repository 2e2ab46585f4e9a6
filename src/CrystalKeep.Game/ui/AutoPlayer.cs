using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Plays a battle scene through its screens the way a good player would, by feeding the pointer before each frame
/// (<see cref="Drive"/>, then the engine's frame). It keeps a finger under the ball that will reach the paddle first
/// (its path folded off the side walls), meeting it a little off centre so it leaves toward the enemies, with a
/// finger that moves at most <see cref="FingerSpeed"/> and aims within <see cref="AimError"/>. On the choice screen
/// it waits for the cards to settle and takes one by this policy:
/// <list type="number">
/// <item>a ball card that completes a three-star merge ("合成三星"), then one that completes a two-star ("合成二星");</item>
/// <item>an intensification;</item>
/// <item>the ball kind it holds most of (so merges come sooner), then an upgradeable ability;</item>
/// <item>otherwise the first card in the kind order fire, lightning, freeze, light, magic, serrated, life.</item>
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
            if (cards.Count > 0 && cards.All(c => c.Transform.LocalScale.X >= 0.99f))
            {
                int pick = ChooseCard(cards);
                Picks.Add(cards[pick].ability?.abilityName ?? "?");
                StartTap(cards[pick].GetComponent<UIRect>());
            }
            else input.SetPointer(input.PointerPosition, false);
            return;
        }

        MoveFinger(input);
    }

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

    /// <summary>The card to take, by the policy above.</summary>
    public static int ChooseCard(IReadOnlyList<AbilityCard> cards)
    {
        int Find(Func<AbilityCard, bool> p)
        {
            for (int i = 0; i < cards.Count; i++) if (cards[i].ability != null && p(cards[i])) return i;
            return -1;
        }
        int i;
        if ((i = Find(c => c.LevelLine == AbilityCard.UpgradeToThree)) >= 0) return i;
        if ((i = Find(c => c.LevelLine == AbilityCard.UpgradeToTwo)) >= 0) return i;
        if ((i = Find(c => c.ability.abilityType == AbilityType.Intensification)) >= 0) return i;

        int best = -1, bestWeight = 0;
        for (int k = 0; k < cards.Count; k++)
        {
            var a = cards[k].ability;
            if (a == null || a.abilityType != AbilityType.Obtainable) continue;
            int w = cards[k].BallCount(a);
            if (w > bestWeight) { bestWeight = w; best = k; }
        }
        if (best >= 0) return best;
        if ((i = Find(c => c.ability.abilityType == AbilityType.Upgradeable)) >= 0) return i;

        foreach (var kind in s_kindOrder)
            if ((i = Find(c => c.ability.ballName == kind && c.ability.abilityType == AbilityType.Obtainable)) >= 0) return i;
        return 0;
    }

    private void MoveFinger(InputState input)
    {
        var paddle = PlayerControl.instance;
        if (paddle == null) { input.SetPointer(input.PointerPosition, false); return; }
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
                    bestX = Fold(p.X + d.X * speed * time, BattleField.WallInnerX - 0.15f);
                }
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
        return bestX - 0.16f * Math.Sign(EnemyCentreX() - bestX is var dx && dx != 0 ? dx : 1f);
    }

    /// <summary>An x folded into [−half, half] as a ball bouncing between the walls travels.</summary>
    public static float Fold(float x, float half)
    {
        float span = 4 * half;
        float u = ((x + half) % span + span) % span;
        return u <= 2 * half ? u - half : 3 * half - u;
    }

    private static float EnemyCentreX()
    {
        var enemies = EnemyManager.instance?.aliveEnemy;
        if (enemies == null) return 0f;
        float sum = 0; int n = 0;
        foreach (var e in enemies)
            if (e.Alive()) { sum += e.Transform.Position.X; n++; }
        return n == 0 ? 0f : sum / n;
    }
}
