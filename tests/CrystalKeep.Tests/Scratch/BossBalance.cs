using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Game;
using Xunit.Abstractions;

namespace CrystalKeep.Tests.Scratch;

public class BossBalance
{
    private readonly ITestOutputHelper _out;
    public BossBalance(ITestOutputHelper o) => _out = o;

    [Theory]
    [InlineData("Boss.Inventor", 0)]
    
    [InlineData("Boss.Inventor", 2)]
    [InlineData("Boss.Dark", 0)]
    
    [InlineData("Boss.Dark", 2)]
    public void Measure(string scene, int extra)
    {
        int won = 0; var lines = new List<string>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var b = new LevelBattle(scene, seed);
            b.Step(2);
            var balls = BallManager.instance;
            for (int i = 0; i < extra * 3; i++) balls.Ballborn((BallName)(i % 7), BallLevel.TwoStar, "x");
            double t = 0;
            while (!b.Gm.isCheckPaused && t < 600) { b.StepFollowingBalls(); t += LevelBattle.Frame; }
            var boss = b.LiveEnemies.FirstOrDefault(e => e.enemyType == EnemyType.Boss);
            if (b.Gm.isVictory) won++;
            lines.Add($"{seed}: {(b.Gm.isVictory ? "win" : b.Gm.isCheckPaused ? "lose" : "timeout")} t={t:F0}s crystal={b.Crystal.nowHp:F0} boss={boss?.health}");
        }
        _out.WriteLine($"{scene} extra {extra}: won {won}/20");
        foreach (var l in lines) _out.WriteLine(l);
    }
}
