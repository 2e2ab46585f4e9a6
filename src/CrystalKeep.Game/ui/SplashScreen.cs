using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The splash of the first scene: its pictures fade in together over 2 s; <see cref="Fade"/> completes when they
/// have. A click or a key hurries it along.
/// </summary>
public sealed class SplashScreen : GameBehaviour
{
    public const float FadeSeconds = 2f;

    public static SplashScreen instance => Instance<SplashScreen>.Value;

    /// <summary>The object whose pictures fade in.</summary>
    [NonSerialized] public GameObject background;
    /// <summary>Labels that fade in with the pictures.</summary>
    [NonSerialized] public CanvasGroup texts;

    [NonSerialized] private readonly List<Tween> _fades = new();

    protected override void Awake() => Instance<SplashScreen>.Set(this);

    protected override void OnDestroy() => Instance<SplashScreen>.Clear(this);

    /// <summary>Fades every picture under <see cref="background"/> in to full opacity over 2 s; completes at once when there are none.</summary>
    public async GameTask Fade()
    {
        var sprites = background.Alive() ? background.GetComponentsInChildren<SpriteRenderer>(true) : Array.Empty<SpriteRenderer>();
        if (sprites.Length == 0) return;
        var tasks = new List<GameTask>();
        foreach (var s in sprites)
        {
            var t = s.FadeTo(1f, FadeSeconds);
            _fades.Add(t);
            tasks.Add(t.AsTask());
        }
        if (texts.Alive())
        {
            var group = texts;
            var t = TweenRunner.Of(Engine.Current).To(() => group.Alpha, v => group.Alpha = v, 1f, FadeSeconds, Ease.Linear).SetTarget(group).SetOwner(this);
            _fades.Add(t);
        }
        await GameTask.WhenAll(tasks);
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (input.PointerDown || input.AnyKeyDown) Hurry();
    }

    /// <summary>Finishes the fade at once.</summary>
    public void Hurry()
    {
        foreach (var t in _fades) if (t.IsActive) t.Complete();
        _fades.Clear();
    }
}
