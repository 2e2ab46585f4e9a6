using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// High-contrast outlines: with the setting on, every ball, enemy and enemy shot of the battle gets a solid silhouette of
/// its picture, a little larger and just behind it — gold for balls, black for enemies, magenta for shots — that follows
/// the picture's frame each frame. Turning the setting off removes them.
/// </summary>
public sealed class ContrastOutlines : GameBehaviour
{
    public const string OutlineName = "ContrastOutline";
    public const float Grow = 1.22f;
    public static readonly Color BallColor = Color.Hex("#FFE14A"), EnemyColor = Color.Hex("#101018"), ShotColor = Color.Hex("#FF3CF0");

    // one set per battle: engines run side by side on other threads (the simulator, the start-up warm-up)
    [NonSerialized] private readonly Dictionary<Color, Material> _materials = new();
    [NonSerialized] private readonly List<SpriteRenderer> _outlines = new();
    [NonSerialized] private readonly List<SpriteRenderer> _scratch = new();

    /// <summary>Outlines drawn now.</summary>
    public int Count => _outlines.Count(o => o.Alive() && o.GameObject.ActiveInHierarchy);

    /// <summary>The solid material of one outline colour, made once per battle.</summary>
    public Material MaterialOf(Color color)
    {
        if (_materials.TryGetValue(color, out var m)) return m;
        m = new Material(OutlineName);
        m.SetFloat(Material.FlashAmountProperty, 1f);
        m.SetColor(Material.FlashColorProperty, color);
        return _materials[color] = m;
    }

    protected override void LateUpdate()
    {
        _outlines.RemoveAll(o => !o.Alive());
        if (!GameSettings.Of(Engine.Current).HighContrast)
        {
            if (_outlines.Count == 0) return;
            foreach (var o in _outlines) Destroy(o.GameObject);
            _outlines.Clear();
            return;
        }
        var scenes = Engine.Current.Scenes;
        foreach (var ball in scenes.FindObjectsOfType<Ball>()) Outline(ball.GameObject, BallColor);
        foreach (var enemy in scenes.FindObjectsOfType<Enemy>()) Outline(enemy.GameObject, EnemyColor, enemy.spriteRenderers);
        foreach (var shot in GameObject.FindGameObjectsWithTag(GameManager.BulletTag)) Outline(shot, ShotColor);
        foreach (var o in _outlines) Follow(o);
    }

    private void Outline(GameObject owner, Color color, SpriteRenderer[] pictures = null)
    {
        if (!owner.Alive() || !owner.ActiveInHierarchy) return;
        _scratch.Clear();
        foreach (var r in pictures ?? owner.GetComponentsInChildren<SpriteRenderer>())
            if (r.Alive() && r.Name != OutlineName && !r.Additive) _scratch.Add(r);
        if (_scratch.Count == 0) return;
        int back = int.MaxValue;
        foreach (var r in _scratch) back = Math.Min(back, r.SortingOrder);
        back--;
        foreach (var r in _scratch)
        {
            if (r.Transform.Find(OutlineName) != null) continue;
            var go = new GameObject(OutlineName);
            go.Transform.SetParent(r.Transform, false);
            go.Transform.LocalScale = new Vector3(Grow, Grow, 1f);
            var o = go.AddComponent<SpriteRenderer>();
            o.SortingLayer = r.SortingLayer;
            o.SortingOrder = back;
            o.SharedMaterial = MaterialOf(color);
            _outlines.Add(o);
        }
    }

    // the picture may be animated, flipped or hidden: the silhouette copies it each frame
    private static void Follow(SpriteRenderer o)
    {
        var r = o.Transform.Parent?.GameObject.GetComponent<SpriteRenderer>();
        if (r == null) return;
        o.Sprite = r.Sprite;
        o.Size = r.Size;
        o.FlipX = r.FlipX;
        o.FlipY = r.FlipY;
        o.Enabled = r.Enabled;
        o.Color = Color.White.WithAlpha(r.Color.A);
    }
}
