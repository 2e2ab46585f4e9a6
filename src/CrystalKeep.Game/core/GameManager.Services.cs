using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Small services for the rest of the battle: enemy shots, effects on enemies, floating texts.
public sealed partial class GameManager
{
    public const string BulletTag = "Bullet";

    /// <summary>
    /// Removes every enemy shot from the field. Shots that came from a pool go back to it; the others are destroyed.
    /// </summary>
    public void ClearBullets()
    {
        var pools = ObjectPoolManager.instance;
        foreach (var shot in GameObject.FindGameObjectsWithTag(BulletTag))
        {
            var pool = PoolOf(pools, shot);
            if (pool != null) pool.Return(shot);
            else Destroy(shot);
        }
    }

    /// <summary>Creates <paramref name="template"/> at the enemy's position as its child, unrotated; null when either is missing.</summary>
    public GameObject AttachToEnemy(GameObject enemy, Template template)
    {
        if (!enemy.Alive() || template == null) return null;
        return Instantiate(template, enemy.Transform.Position, 0f, enemy.Transform);
    }

    /// <summary>
    /// A floating text at <paramref name="at"/>'s position, from the pool "AbilityText": it grows in while rising,
    /// shrinks away and goes back to the pool. Nothing shows while the pool's template is not loaded.
    /// </summary>
    public void LoadText(string text, GameObject at)
    {
        if (!at.Alive()) return;
        var pool = ObjectPoolManager.instance?.GetObjectPool(AbilityTextPool, 10);
        var label = pool?.Get();
        if (label == null) return;

        int generation = pool.GenerationOf(label);
        var t = label.Transform;
        t.Position = at.Transform.Position;
        t.LocalScale = Vector3.Zero;
        SetLabelText(label, text);

        t.ScaleTo(1f, 1f, Ease.OutBack)
            .Join(t.MoveBy(new Vector3(0f, 0.5f, 0f), 1f, Ease.OutQuad))
            .Then().ScaleTo(0f, 0.5f, Ease.InBack)
            .OnComplete(() => pool.Return(label, generation));
    }

    private static void SetLabelText(GameObject label, string text)
    {
        // the catalogue's stand-in look, a world label, or a UI label: whichever the template brings
        var look = label.GetComponent<CatalogLook>();
        if (look != null) look.text = text;
        var world = label.GetComponentInChildren<TextLabel>(true);
        if (world != null) world.Text = text;
        var ui = label.GetComponentInChildren<UIText>(true);
        if (ui != null) ui.Text = text;
    }

    /// <summary>The pool that handed <paramref name="obj"/> out, if any.</summary>
    private static ObjectPool PoolOf(ObjectPoolManager pools, GameObject obj)
    {
        if (pools == null) return null;
        foreach (var pool in pools.poolDict.Values)
            if (pool.GenerationOf(obj) > 0) return pool;
        return null;
    }
}
