using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Short-lived effects shown where balls hit, kept per template and reused: balls hit all the time, and making and
/// destroying an object per hit would churn the heap. One per scene, made on first use.
/// </summary>
public sealed class HitEffects : GameBehaviour
{
    private readonly Dictionary<Template, Stack<GameObject>> _free = new();
    private readonly List<(GameObject fx, Template template, float due)> _live = new();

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
    public static void Show(Template template, Vector3 at, float seconds, float scale)
    {
        if (template == null) return;
        Current.ShowOne(template, at, seconds, scale);
    }

    private void ShowOne(Template template, Vector3 at, float seconds, float scale)
    {
        GameObject fx = null;
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && !fx.Alive()) fx = stack.Pop();
        if (!fx.Alive()) fx = Instantiate(template, at, Transform);
        fx.Transform.Position = at;
        fx.Transform.LocalScale = new Vector3(scale, scale, 1f);
        fx.SetActive(true);
        _live.Add((fx, template, (float)Engine.Current.Time.Time + seconds));
    }

    protected override void Update()
    {
        float now = (float)Engine.Current.Time.Time;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (fx, template, due) = _live[i];
            if (fx.Alive() && now < due) continue;
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
            if (!fx.Alive()) continue;
            fx.SetActive(false);
            if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<GameObject>();
            stack.Push(fx);
        }
    }
}
