using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Short-lived effects shown where balls hit and skills land, kept per template and reused: balls hit all the time,
/// and making and destroying an object per hit would churn the heap. An effect counts game time, or, when asked,
/// play time (it then stands still while play is paused, like the skill it shows). One per scene, made on first use.
/// </summary>
public sealed class HitEffects : GameBehaviour
{
    private readonly Dictionary<Template, Stack<GameObject>> _free = new();
    private readonly List<(GameObject fx, Template template, float due, bool play)> _live = new();
    private float _playTime;

    /// <summary>Effects showing now.</summary>
    public int LiveCount => _live.Count;

    private static HitEffects Current
    {
        get
        {
            var e = Instance<HitEffects>.Value;
            if (e != null) return e;
            return new GameObject("HitEffects").AddComponent<HitEffects>();
        }
    }

    protected override void Awake() => Instance<HitEffects>.Set(this);

    protected override void OnDestroy() => Instance<HitEffects>.Clear(this);

    /// <summary>Shows an instance of <paramref name="template"/> at <paramref name="at"/> for <paramref name="seconds"/> of game time.</summary>
    public static void Show(Template template, Vector3 at, float seconds) => Show(template, at, seconds, 1f);

    /// <summary>As <see cref="Show(Template, Vector3, float)"/>, at <paramref name="scale"/> times the template's size.</summary>
    public static GameObject Show(Template template, Vector3 at, float seconds, float scale)
    {
        if (template == null) return null;
        return Current.ShowOne(template, at, seconds, scale, null, false);
    }

    /// <summary>
    /// Shows an instance of <paramref name="template"/> on <paramref name="parent"/> (following it) for
    /// <paramref name="seconds"/> of play time; null without a template or a living parent.
    /// </summary>
    public static GameObject Attach(Template template, Transform parent, float seconds, float scale = 1f)
    {
        if (template == null || !parent.Alive()) return null;
        return Current.ShowOne(template, parent.Position, seconds, scale, parent, true);
    }

    /// <summary>Shows an instance of <paramref name="template"/> at <paramref name="at"/> for <paramref name="seconds"/> of play time.</summary>
    public static GameObject ShowInPlay(Template template, Vector3 at, float seconds, float scale = 1f)
    {
        if (template == null) return null;
        return Current.ShowOne(template, at, seconds, scale, null, true);
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> now until <paramref name="count"/> have been made here in all, so a
    /// crowded moment in play takes ready ones instead of building them (a busy effect is prepared when it loads).
    /// </summary>
    public static void Prepare(Template template, int count)
    {
        if (template == null) return;
        var e = Current;
        int made = e._made.GetValueOrDefault(template);
        if (made >= count) return;
        if (!e._free.TryGetValue(template, out var stack)) e._free[template] = stack = new Stack<GameObject>(count);
        for (; made < count; made++)
        {
            var fx = Instantiate(template, Vector3.Zero, e.Transform);
            fx.SetActive(false);
            stack.Push(fx);
        }
        e._made[template] = made;
        e._live.EnsureCapacity(e._live.Count + count);
    }

    private readonly Dictionary<Template, int> _made = new();

    /// <summary>Puts an effect shown here away now.</summary>
    public static void Hide(GameObject fx)
    {
        var e = Instance<HitEffects>.Value;
        if (e == null || fx == null) return;
        for (int i = 0; i < e._live.Count; i++)
        {
            if (e._live[i].fx != fx) continue;
            e._live[i] = (fx, e._live[i].template, 0f, false);
            return;
        }
    }

    private GameObject ShowOne(Template template, Vector3 at, float seconds, float scale, Transform parent, bool play)
    {
        GameObject fx = null;
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && !fx.Alive()) fx = stack.Pop();
        if (!fx.Alive())
        {
            fx = Instantiate(template, at, Transform);
            _made[template] = _made.GetValueOrDefault(template) + 1;
        }
        var t = fx.Transform;
        if (parent != null) t.SetParent(parent, false);
        else if (t.Parent != Transform) t.SetParent(Transform, false);
        t.Position = at;
        t.LocalScale = new Vector3(scale, scale, 1f);
        fx.SetActive(true);
        float now = play ? _playTime : (float)Engine.Current.Time.Time;
        _live.Add((fx, template, now + seconds, play));
        return fx;
    }

    protected override void Update()
    {
        if (!PlayTime.Paused) _playTime += Time.deltaTime;
        float now = (float)Engine.Current.Time.Time;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (fx, template, due, play) = _live[i];
            if (fx.Alive() && (play ? _playTime : now) < due) continue;
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
            if (!fx.Alive()) continue;
            fx.SetActive(false);
            if (fx.Transform.Parent != Transform) fx.Transform.SetParent(Transform, false);
            if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<GameObject>();
            stack.Push(fx);
        }
    }
}
