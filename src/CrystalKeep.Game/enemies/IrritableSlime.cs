using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A slime that loses its temper at the first hit: from then on it crawls forward on its own at 0.2 world units a
/// second, besides its grid steps, in a cloud of dust. A normal one sidesteps blocked cells; the elite always steps
/// straight on and pushes whatever stands there off the field.
/// </summary>
public class IrritableSlime : Enemy
{
    public const string SmokeName = "暴躁莱姆冲刺浓烟";
    public const float CalmSpeed = 2f, AngrySpeed = 0.2f;

    /// <summary>Hurt once: it keeps crawling.</summary>
    [NonSerialized] public bool isAngry;
    /// <summary>The last step found a cell to go to.</summary>
    [NonSerialized] public bool canMove = true;

    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        base.TakeDamage(damage, indirect, ball, true);
        AngerCheck();
    }

    private void AngerCheck()
    {
        if (isAngry || health <= 0 || enemyState == EnemyState.Die) return;
        FreeCell(currentCell);
        CheckMove();
        isAngry = true;
        speed = AngrySpeed;
        var smoke = Transform.Find(SmokeName);
        if (smoke != null) smoke.GameObject.SetActive(true);
        var picture = Transform.Find(EnemyBody.PictureName)?.GetComponent<SpriteRenderer>();
        var angry = AssetCatalog.GetSprite(enemyName + "_Angry");
        if (picture != null && angry != null) picture.Sprite = angry;
        AudioManager.instance?.PlayAudio(AudioNames.IrritableAngry, false);
        SkillUsed();
    }

    protected override void FixedUpdate()
    {
        if (!isAngry || enemyState != EnemyState.Normal)
        {
            speed = CalmSpeed;
            base.FixedUpdate();
            return;
        }
        if (Paused || isFreeze || !canMoveAction) return;
        speed = AngrySpeed;
        var t = Transform;
        var to = targetPosition - t.Position;
        float len = to.Length(), step = AngrySpeed * Time.fixedDeltaTime;
        t.Position = len <= step ? targetPosition : t.Position + to / len * step;
        if (Vector3.Distance(t.Position, targetPosition) < 0.05f && canMove)
        {
            FreeCell(targetCell);
            CheckMove();
            if (enemyType == EnemyType.Elite) KickNearbyEnemies();
        }
    }

    public override void OnAction()
    {
        if (!isAngry)
        {
            base.OnAction();
            return;
        }
        if (enemyState != EnemyState.Normal || move == 0 || Paused) return;
        AngryStepAsync().Forget();
    }

    private async GameTask AngryStepAsync()
    {
        await PlayTime.Ms(500, this);
        if (enemyState != EnemyState.Normal || !canMoveAction || isFreeze || isSnow) return;
        CheckMove();
        if (enemyType == EnemyType.Elite) KickNearbyEnemies();
    }

    /// <summary>
    /// The crawl's step: straight on when free (always, for an elite), else a free diagonal of that row (both free: an
    /// even draw, 1 right and 0 left); with none free it stays and stops crawling until a later step finds room.
    /// </summary>
    public void CheckMove()
    {
        FreeCell(targetCell);
        var ahead = targetCell + new Cell(0, move);
        if (!CheckCell(ahead) || enemyType != EnemyType.Normal)
        {
            targetCell = ahead;
            canMove = true;
        }
        else
        {
            var left = new Cell(ahead.x + move, ahead.y);
            var right = new Cell(ahead.x - move, ahead.y);
            bool leftFree = !CheckCell(left), rightFree = !CheckCell(right);
            if (leftFree && rightFree) targetCell = Rng.Range(0, 2) == 1 ? right : left;
            else if (leftFree) targetCell = left;
            else if (rightFree) targetCell = right;
            canMove = leftFree || rightFree;
        }
        currentCell = targetCell;
        UpdateGrid(targetCell);
        targetPosition = CellPosition(targetCell);
    }

    /// <summary>True when the slime cannot stand on <paramref name="cell"/>: off the field or taken (other enemies always count).</summary>
    public bool CheckCell(Cell cell)
    {
        var m = EnemyManager.instance;
        if (sizeX > 1 || sizeY > 1) FreeOccupiedCells();
        int columns = m?.allColumn ?? BattleGrid.PlayColumns, rows = m?.allRow ?? BattleGrid.PlayRows + 1;
        for (int i = 0; i < sizeX; i++)
            for (int j = 0; j < sizeY; j++)
            {
                var c = new Cell(cell.x + i, cell.y + j);
                if (c.x < 1 || c.y < 1 || c.x > columns || c.y >= rows) return true;
                if (m != null && m.IsObstacle(c)) return true;
            }
        return false;
    }

    /// <summary>The irritable slime or its elite.</summary>
    public static Template BuildTemplate(bool elite) =>
        EnemyBody.Build<IrritableSlime>(elite ? EnemyName.EliteIrritableSlime : EnemyName.IrritableSlime, elite ? 0.5f : 0.46f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英暴躁莱姆" : "暴躁莱姆";
                e.Description = elite
                    ? "一碰就炸的精英。挨打之后会不停向前猛冲，从不绕路，挡在前面的小怪会被直接挤飞。"
                    : "脾气很差的史莱姆。挨了第一下之后会扬起尘土，不停地向前爬行，前面被挡住就斜着绕过去。";
                e.health = elite ? 260f : 36f;
                e.attackPower = elite ? 10f : 5f;
                e.speed = CalmSpeed;
                e.skillsTime = 5f;
            },
            go => EnemyBody.Overlay(go, SmokeName, SmokeName, new Vector2(0.5f, 0.25f), new Vector3(0f, 0.22f, 0f), order: 9));
}
