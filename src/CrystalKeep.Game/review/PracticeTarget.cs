/*
 * Adds the visible side of a practice target to Enemy and replaces dying with a timed return.
 * Create assembles the object with its collider, picture and label; TakeDamage lets the base apply
 * the hit, then refreshes the number and starts a flash; Die hands over to Respawn. The picture
 * and label are child objects, so they can be hidden while this component lives on and waits.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A standing target of the practice field: takes hits like an enemy, shows its health, flashes when hit, and
/// stands up again with full health a moment after it falls.
/// </summary>
public sealed class PracticeTarget : Enemy
{
    public float respawnTime = 1.5f;
    public SpriteRenderer picture;
    public TextLabel healthLabel;

    /// <summary>
    /// Flashes still waiting to end. Hits at 0 and 60 ms raise it to 2; the first wait ends at 100
    /// ms with 1 left and keeps the flash, and the second clears it at 160 ms.
    /// </summary>
    [NonSerialized] private int _flashes;

    /// <summary>
    /// Created at the first flash and shared by all targets.
    /// </summary>
    private static Material s_flash;

    protected override void Start()
    {
        base.Start();
        ShowHealth();
    }

    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        base.TakeDamage(damage, indirect, ball, canContinue);
        ShowHealth();
        // The state is read after the base call, so a hit that leaves the target in Die starts no
        // flash.
        if (enemyState != EnemyState.Die) FlashTarget().Forget();
    }

    private void ShowHealth()
    {
        // The cast drops the fraction, so 149.6 shows as 149.
        if (healthLabel.Alive()) healthLabel.Text = ((int)health).ToString();
    }

    // the target flashes its own picture; the enemy's Flash works on the enemy's renderers
    private async GameTask FlashTarget()
    {
        if (!picture.Alive()) return;
        _flashes++;
        picture.SharedMaterial = s_flash ??= Material.CreateSpriteFlash();
        await Wait.Ms(100, this);
        if (--_flashes == 0 && picture.Alive()) picture.SharedMaterial = null;
    }

    /// <summary>Falls over, then stands up again with full health.</summary>
    public override void Die() => Respawn().Forget();

    private async GameTask Respawn()
    {
        if (picture.Alive()) picture.GameObject.SetActive(false);
        if (healthLabel.Alive()) healthLabel.GameObject.SetActive(false);
        await Wait.Seconds(respawnTime, this);
        // Health comes back from InitialHp and the collider is switched on again, so that balls
        // can hit the target once more. The label text is written last, from the restored health.
        health = InitialHp;
        enemyState = EnemyState.Normal;
        isInvincibility = false;
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = true;
        if (picture.Alive()) { picture.SharedMaterial = null; picture.GameObject.SetActive(true); }
        if (healthLabel.Alive()) healthLabel.GameObject.SetActive(true);
        ShowHealth();
    }

    /// <summary>A target on grid cell (<paramref name="column"/>, <paramref name="row"/>).</summary>
    public static PracticeTarget Create(int column, int row, float health, bool elite)
    {
        var go = GameObject.Create(elite ? "EliteTarget" : "Target", BattleField.CellCenter(column, row));
        go.Tag = Ball.EnemyTag;
        go.Layer = GameLayers.Enemy;
        // Either collider is smaller than the 0.62 picture. The label further down, at -0.3, sits
        // close to the picture's lower edge at -0.31.
        float side = elite ? 0.48f : 0.44f;
        go.AddComponent(new BoxCollider2D { size = new Vector2(side, side) });
        var pic = go.CreateChild("Sprite");
        var renderer = pic.AddComponent(new SpriteRenderer
        {
            Sprite = BallArt.Named(elite ? "EliteSlime" : "Slime", 128, 128),
            Size = new Vector2(0.62f, 0.62f),
            SortingOrder = 0,
        }) as SpriteRenderer;
        var hp = go.CreateChild("Hp");
        hp.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var label = hp.AddComponent(new TextLabel
        {
            FontSize = 14, Bold = true, Color = Color.White, Align = TextAlign.Center,
            OutlineColor = new Color(0, 0, 0, 0.9f), OutlineWidth = 2, SortingOrder = 40,
        }) as TextLabel;
        return go.AddComponent<PracticeTarget>(t =>
        {
            t.health = health;
            t.enemyType = elite ? EnemyType.Elite : EnemyType.Normal;
            t.enemyName = elite ? EnemyName.EliteSlime : EnemyName.Slime;
            t.picture = renderer;
            t.healthLabel = label;
        });
    }
}
