using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>A shipped battle scene ("Level1" …) on a headless engine with the game's systems, a manual clock and a seed.</summary>
internal sealed class LevelBattle : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameManager Gm => GameManager.instance;
    public EnemyManager Enemies => EnemyManager.instance;
    public PlayerManager Crystal => PlayerManager.instance;
    public BallManager Balls => BallManager.instance;
    public PlayerControl Paddle => PlayerControl.instance;
    public UIManger Hud => UIManger.instance;

    private readonly AutoPlayer _screens;

    public LevelBattle(string scene = "Level1", ulong seed = 11)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed }) { FrameSeconds = Frame };
        _screens = new AutoPlayer(Engine, seed);
        GameBoot.InstallSystems(Engine);
        GameScenes.RegisterAll(Engine);
        Host.LoadScene(scene);
    }

    /// <summary>Steps <paramref name="frames"/> frames; a new enemy's card, which holds play, is tapped away as a player would.</summary>
    public LevelBattle Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            CloseEnemyCard();
            Host.Step();
        }
        return this;
    }

    public LevelBattle Seconds(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Taps away a new enemy's card if one is up.</summary>
    public void CloseEnemyCard()
    {
        var card = Hud?.EnemyCard;
        if (card != null && card.Holding) card.Dismiss();
    }

    public IEnumerable<Enemy> LiveEnemies => Enemies.aliveEnemy.Where(o => o.Alive()).Select(o => o.GetComponent<Enemy>());

    /// <summary>
    /// One frame with the finger held under the lowest ball that is falling (or under the lowest ball at all); while the
    /// choice or merge screen is up, a card is taken (or continue pressed) as the auto player would.
    /// </summary>
    public void StepFollowingBalls()
    {
        CloseEnemyCard();
        var choice = AbilitySelectionUI.instance;
        if (choice != null && (choice.IsChoosing || choice.IsMergeShown || !Engine.Input.PointerHeld && Engine.Input.PointerPosition.Y < 800))
        {
            _screens.Drive();
            Host.Step();
            return;
        }
        var balls = Balls.presentBall.Where(b => b.Alive() && b.isReady).ToList();
        var falling = balls.Where(b => b.moveDir.Y < 0).OrderBy(b => b.Transform.Position.Y).FirstOrDefault()
                      ?? balls.OrderBy(b => b.Transform.Position.Y).FirstOrDefault();
        float x = falling?.Transform.Position.X ?? 0f;
        // meet the ball a little off centre, so it leaves toward the enemies instead of straight up
        var enemies = LiveEnemies.ToList();
        if (falling != null && enemies.Count > 0)
        {
            float toward = enemies.Average(e => e.Transform.Position.X) - x;
            x -= MathF.Sign(toward == 0 ? 1 : toward) * 0.18f;
        }
        var screen = FieldView.WorldToScreen(new Vector3(x, BattleField.PaddleY, 0));
        Engine.Input.SetPointer(new Vector2(screen.X, 900), true);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
