using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The spring pad. The first enemy that reaches it (and was not thrown already) is sent back up its column to the
/// highest row its footprint fits (the top row for an enemy that ignores the others); with no free row it stays where
/// it is. Either way the pad is spent: its icon darkens and it goes a second later. Balls and enemy shots bounce off
/// its top ("TanHuang") and only make it spring.
/// </summary>
public sealed class Spring : GameBehaviour, ITriggerEnter2D, IReboundPoint
{
    public const string EjectionParam = "Ejection";
    /// <summary>The highest row an enemy is thrown back to.</summary>
    public const int TopRow = 13;

    /// <summary>The ability that placed it.</summary>
    [NonSerialized] public TanHuangBan ability;
    /// <summary>The pick that placed it.</summary>
    [NonSerialized] public AbilityPick pick;
    public GameObject reboundPos;
    [NonSerialized] public Animator springAnimator;
    /// <summary>Optional effect where a ball or shot touches the pad.</summary>
    public Template resistEffect;
    [NonSerialized] public SpriteRenderer look;

    [NonSerialized] private bool _spent;

    /// <summary>An enemy has used the pad.</summary>
    public bool Spent => _spent;

    public Vector3 ReboundPoint => reboundPos.Alive() ? reboundPos.Transform.Position : Transform.Position - new Vector3(0, 0.35f, 0);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || _spent) return;
        if (other.CompareTag(Enemy.EnemyTag))
        {
            var enemy = other.GetComponentInParent<Enemy>();
            if (enemy == null || enemy.enemyState == EnemyState.Die) return;
            if (enemy.enemyState == EnemyState.Launched) { Eject(); return; }
            ThrowBack(enemy);
            SpendAsync().Forget();
        }
        else if (other.CompareTag(Ball.BallTag) || other.CompareTag("Bullet"))
        {
            Eject();
            if (resistEffect != null)
            {
                var fx = Instantiate(resistEffect, new Vector3(other.Transform.Position.X, other.Transform.Position.Y, 0));
                Destroy(fx, 1f);
            }
        }
    }

    /// <summary>Sends <paramref name="enemy"/> up its column to the first free row from the top; true when it moved.</summary>
    public static bool ThrowBack(Enemy enemy)
    {
        var m = EnemyManager.instance;
        if (m == null) return false;
        int x = enemy.currentCell.x;
        int row = -1;
        if (enemy.ignoreEnemy) row = TopRow;
        else
        {
            // the enemy's own cells do not block it
            enemy.FreeOccupiedCells();
            for (int r = TopRow; r >= 1; r--)
                if (m.IsPositionValid(new Cell(x, r), enemy.sizeX, enemy.sizeY)) { row = r; break; }
        }
        if (row < 0)
        {
            enemy.UpdateGrid(enemy.targetCell);
            return false;
        }
        enemy.enemyState = EnemyState.Back;
        var cell = new Cell(x, row);
        enemy.currentCell = cell;
        enemy.targetCell = cell;
        enemy.targetPosition = enemy.CellPosition(cell);
        enemy.UpdateGrid(cell);
        if (enemy._animator != null && enemy._animator.Alive() && enemy._animator.HasParameter(Enemy.AngryParam)) enemy._animator.SetBool(Enemy.AngryParam, false);
        return true;
    }

    private async GameTask SpendAsync()
    {
        _spent = true;
        Eject();
        AudioManager.instance?.PlayAudio(AudioNames.SpringPad, false);
        if (GetComponent<Collider2D>() is { } own) own.Enabled = false;
        await PlayTime.Ms(1000, this);
        if (pick != null) IconManager.instance?.StopAbilityIcon(pick);
        else IconManager.instance?.StopAbilityIcon(TanHuangBan.AbilityName);
        if (this.Alive()) Destroy(GameObject);
    }

    /// <summary>The pad springs up for a moment.</summary>
    public void Eject()
    {
        if (springAnimator != null && springAnimator.Alive() && springAnimator.HasParameter(EjectionParam)) springAnimator.SetTrigger(EjectionParam);
        if (look == null || !look.Alive()) return;
        look.Sprite = AssetCatalog.GetSprite(PropTemplates.SpringName + "_Ejection") ?? look.Sprite;
        SettleLater().Forget();
    }

    private async GameTask SettleLater()
    {
        await PlayTime.Ms(300, this);
        if (look != null && look.Alive()) look.Sprite = AssetCatalog.GetSprite(PropTemplates.SpringName) ?? look.Sprite;
    }
}
