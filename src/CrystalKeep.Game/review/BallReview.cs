/*
 * Sets up and drives a scene for watching ball effects. Start grants the balls, raises their skill
 * chances to 1 and broadcasts the shoot message; after that each update moves the paddle and
 * advances a frame counter that times the rest. The slimes are placed on the third update, and
 * when the freeze ball is the chosen kind a row of them is frozen on the fortieth. The field has
 * to be assigned before Start runs, because Start already reads its paddle and roster.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Runs a ball review scene: slimes on the grid, the balls launched, play running.</summary>
public sealed class BallReview : GameBehaviour
{
    [NonSerialized] public BattleField field;
    /// <summary>The kind shown at every star; none for all kinds at three stars.</summary>
    [NonSerialized] public BallName? kind;
    [NonSerialized] public EnemyList waves;

    private int _frames;

    protected override void Start()
    {
        var m = EnemyManager.instance;
        if (GameManager.instance != null) GameManager.instance.isTimeOut = false;
        field.paddle.canControl = true;
        var roster = field.roster;
        if (kind is BallName k)
            for (int s = 2; s >= 0; s--) roster.Ballborn(k, (BallLevel)s, BallArt.Title(k));
        else
            foreach (BallName each in Enum.GetValues<BallName>())
            {
                var b = roster.Ballborn(each, BallLevel.ThreeStar, BallArt.Title(each));
                b.strengthenLevel = 6;
            }
        // Comes after both branches have filled the roster, so the chances reach single-kind and
        // all-kind balls alike.
        foreach (var b in roster.allBall) Showcase(b);
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
    }

    protected override void Update()
    {
        KeepBallsInPlay();
        _frames++;
        if (_frames == 40 && kind == BallName.FreezeBall) FreezeARow();
        // the slimes arrive once the manager has its templates
        if (_frames != 3) return;
        var m = EnemyManager.instance;
        if (m == null || m.enemyTemplateDict == null) return;
        for (int y = 7; y <= 11; y++)
            for (int x = 1; x <= 8; x++)
            {
                // Leaves diagonal gaps in the block: in row 8 the cells x = 4 and x = 8 stay
                // empty, so each of the five rows holds six slimes, thirty in all.
                if ((x + y) % 4 == 0) continue;
                Place(m, new Cell(x, y), y == 11 && x == 4 ? EnemyName.EliteSlime : EnemyName.Slime);
            }
    }

    // a row frozen from the start, so shatters show within the first seconds
    private void FreezeARow()
    {
        var freeze = field.roster.allBall.OfType<FreezeBall>().FirstOrDefault();
        var m = EnemyManager.instance;
        if (freeze == null || m == null) return;
        // Loops over a copy, so a change to the list of living enemies during a freeze can't break
        // the loop.
        foreach (var go in m.aliveEnemy.ToArray())
        {
            var e = go.GetComponent<Enemy>();
            if (e != null && e.targetCell.y == 8) freeze.FreezeEnemy(e);
        }
    }

    // the paddle goes under the lowest falling ball, so the review keeps its balls flying
    private void KeepBallsInPlay()
    {
        var paddle = field.paddle;
        if (!paddle.Alive()) return;
        Ball lowest = null;
        foreach (var b in field.roster.presentBall)
            if (b.Alive() && b.isReady && b.moveDir.Y < 0 && (lowest == null || b.Transform.Position.Y < lowest.Transform.Position.Y)) lowest = b;
        if (lowest == null) return;
        var p = paddle.Transform.Position;
        float x = Math.Clamp(lowest.Transform.Position.X, paddle.minX, paddle.maxX);
        // Caps the paddle at 12 units a second: with a delta of 0.02 s it moves at most 0.24
        // units, and it lands exactly on the target once nearer than that.
        float step = 12f * Time.deltaTime;
        p.X += Math.Clamp(x - p.X, -step, step);
        paddle.Transform.Position = p;
    }

    private static void Place(EnemyManager m, Cell cell, EnemyName name)
    {
        // A kind without a template is skipped before its cell is marked as occupied.
        if (!m.enemyTemplateDict.TryGetValue(name, out var template)) return;
        var grid = BattleGrid.Find();
        var pos = grid.GetCellCenterWorld(cell);
        var go = Instantiate(template, pos, 0f);
        var e = go.GetComponent<Enemy>();
        e.currentCell = e.targetCell = cell;
        e.targetPosition = pos;
        e.health = name == EnemyName.EliteSlime ? 3000 : 600;
        e.enemyType = name == EnemyName.EliteSlime ? EnemyType.Elite : EnemyType.Normal;
        m.MarkPositionAsOccupied(cell, e.sizeX, e.sizeY, go);
        m.AddEnemy(go);
    }

    private static void Showcase(Ball b)
    {
        // A ball that matches no case keeps the chances it already has.
        switch (b)
        {
            case FireBall f: f.fireChance = 1; break;
            case FreezeBall z: z.freezeChance = 1; break;
            case LightningBall l: l.lightningChance = 1; break;
            case LightBall g: g.lightChance = 1; break;
            case SerratedBall s: s.serratedChance = 1; break;
            case LifeBall life: life.lifeChance = 1; life.crossChance = 1; break;
        }
    }
}
