using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// An <see cref="EnemyField"/> with the ability manager's registry, for the ability kinds: picks are taken straight
/// (the kind's <c>Add</c>, as a card does) so no wave starts by itself; play runs.
/// </summary>
internal sealed class AbilityField : IDisposable
{
    public readonly EnemyField F;

    public AbilityField(bool endless = false, int level = 1, ulong seed = 3)
    {
        F = new EnemyField(level: endless ? -1 : level, endless: endless, seed: seed);
        Abilities.EnsureLoaded();
        F.Play();
    }

    public AbilityManager Abilities => AbilityManager.instance;
    public BuffManager Buffs => BuffManager.instance;
    public PlayerManager Crystal => F.Crystal;
    public EnemyManager Enemies => F.Manager;
    public Engine Engine => F.Engine;

    /// <summary>The registry's ability of kind <typeparamref name="T"/>.</summary>
    public T Kind<T>() where T : Ability => Abilities.allAbilities.OfType<T>().Single();

    /// <summary>Takes the kind once more (as a card would) and lets its asynchronous set-up finish.</summary>
    public T Take<T>(int times = 1) where T : UpgradeableAbility
    {
        var a = Kind<T>();
        for (int i = 0; i < times; i++) a.Add();
        F.Step(4);
        return a;
    }

    public Enemy Place(int x, int y, Action<Enemy> setup = null) => F.Place(new Cell(x, y), setup: setup);

    /// <summary>The wave's enemies are these, as after a spawn.</summary>
    public void AsWave(IEnumerable<Enemy> enemies)
    {
        Enemies.waveEnemies.Clear();
        Enemies.waveEnemies.AddRange(enemies.Select(e => e.GameObject));
    }

    /// <summary>A ball of the roster, in flight at <paramref name="at"/>.</summary>
    public Ball Ball(Vector3 at, BallName kind = BallName.FireBall, BallLevel level = BallLevel.OneStar)
    {
        var b = F.Balls.Ballborn(kind, level, BallArt.Title(kind));
        F.Step();
        b.Transform.Position = at;
        b.isReady = true;
        if (!F.Balls.presentBall.Contains(b)) F.Balls.presentBall.Add(b);
        return b;
    }

    public List<GameObject> Props(string name) => Engine.Scenes.ActiveScene.Objects.Where(o => o.Alive() && o.Name == name).ToList();

    public void Dispose() => F.Dispose();
}
