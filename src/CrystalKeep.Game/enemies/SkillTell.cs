using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The tell of an enemy's next skill: a glow behind the enemy that swells and pulses, and a squat of its body, through the last
/// <see cref="lead"/> seconds before its skill timer runs out, and while the kind holds it up during a wind-up
/// (<see cref="Hold"/>). It shows only while the enemy stands normally and play runs, so a player reads what comes.
/// </summary>
public class SkillTell : GameBehaviour
{
    public const string PictureName = "SkillTell";

    /// <summary>Seconds before the skill that the glow shows.</summary>
    public float lead = 0.8f;
    /// <summary>The glow's renderer (a child behind the picture).</summary>
    public SpriteRenderer glow;
    /// <summary>Full size of the glow in world units.</summary>
    public float size = 0.95f;

    [NonSerialized] private Enemy _enemy;
    [NonSerialized] private Transform _picture;
    [NonSerialized] private float _held;
    [NonSerialized] private float _phase;

    /// <summary>The glow shows now.</summary>
    public bool Showing => glow != null && glow.Enabled;

    /// <summary>Keeps the glow up for <paramref name="seconds"/> of play (a wind-up that has begun).</summary>
    public void Hold(float seconds) => _held = Math.Max(_held, seconds);

    /// <summary>Drops a hold at once (the action went off).</summary>
    public void Release() => _held = 0f;

    protected override void Awake()
    {
        _enemy = GetComponent<Enemy>();
        _picture = Transform.Find("Picture");
    }

    protected override void Update()
    {
        if (glow == null || _enemy == null) return;
        bool paused = PlayTime.Paused;
        if (!paused && _held > 0) _held -= Time.deltaTime;
        bool ready = _enemy.enemyState == EnemyState.Normal && _enemy.health > 0 && _enemy.skillsTime > 0;
        float left = _enemy.skillsTimer;
        bool show = ready && (_held > 0 || (left <= lead && left > -0.05f));
        glow.Enabled = show;
        if (!show)
        {
            if (_phase != 0 && _picture != null) _picture.LocalScale = Vector3.One;
            _phase = 0;
            return;
        }
        if (!paused) _phase += Time.deltaTime;
        float grow = _held > 0 ? 1f : Math.Clamp(1f - left / Math.Max(0.01f, lead), 0.2f, 1f);
        float pulse = 0.85f + 0.15f * MathF.Sin(_phase * 18f);
        glow.Size = new Vector2(size, size) * (0.6f + 0.4f * grow) * pulse;
        glow.Alpha = 0.55f + 0.45f * grow;
        // the body winds up too: it squats wider and lower, more the nearer the action
        if (_picture != null)
        {
            float squat = 0.1f * grow * (0.6f + 0.4f * MathF.Sin(_phase * 18f));
            _picture.LocalScale = new Vector3(1f + squat, 1f - 0.7f * squat, 1f);
        }
    }

    /// <summary>Adds a tell to an enemy template under construction: a glow child tinted <paramref name="color"/>.</summary>
    public static void AddTo(GameObject enemy, Color color, float size = 0.95f, float lead = 0.8f)
    {
        var sprite = AssetCatalog.Picture(PictureName, 128, 128);
        var child = enemy.CreateChild("Tell");
        var r = child.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.Color = color; s.Size = new Vector2(size, size); s.SortingOrder = 9; s.Enabled = false; });
        enemy.AddComponent<SkillTell>(t => { t.glow = r; t.size = size; t.lead = lead; });
    }
}
