using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The scene-change effect: a dark cover that fades in over the old scene, stays while the next one loads and
/// fades out over the new one. While it is up it swallows every press, so a second tap cannot start a second
/// load. One cover lives outside the scenes for the whole run.
/// </summary>
public sealed class TransitionEffect : GameBehaviour
{
    public const int SortOrder = 2000;
    public const float FadeSeconds = 0.3f;

    [NonSerialized] public CanvasGroup canvasGroup;
    [NonSerialized] public Camera _camera;
    [NonSerialized] public bool isTransitioning;

    [NonSerialized] private Tween _fade;
    [NonSerialized] private Engine _engine;
    [NonSerialized] private Action<Scene> _onLoaded;

    public static TransitionEffect instance => Instance<TransitionEffect>.Value;

    /// <summary>The run's cover, made on first use.</summary>
    public static TransitionEffect Ensure()
    {
        var t = instance;
        if (t != null) return t;
        var canvas = ScreenKit.Canvas("TransitionCanvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.GameObject);
        var group = canvas.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.BlocksRaycasts = false; });
        var black = ScreenKit.Fill(canvas.Transform, "Cover").Add<UIImage>();
        black.Color = ScreenKit.Night;
        black.RaycastTarget = true;
        t = canvas.GameObject.AddComponent<TransitionEffect>(e => e.canvasGroup = group);
        return t;
    }

    /// <summary>The cover is (partly) up.</summary>
    public bool IsCovering => canvasGroup.Alive() && canvasGroup.Alpha > 0.001f;

    protected override void Awake()
    {
        Instance<TransitionEffect>.Set(this);
        _engine = Engine.Current;
        _onLoaded = OnSceneLoaded;
        _engine.Scenes.SceneLoaded += _onLoaded;
    }

    protected override void OnDestroy()
    {
        _engine.Scenes.SceneLoaded -= _onLoaded;
        Instance<TransitionEffect>.Clear(this);
    }

    /// <summary>Covers the screen, then loads <paramref name="sceneName"/>; nothing while a transition is running.</summary>
    public static void Close(string sceneName) => Ensure().CloseTo(sceneName);

    /// <summary>Fades the cover in over <paramref name="seconds"/>; the next scene that loads fades it out again.</summary>
    public static void Cover(float seconds) => Ensure().FadeTo(1f, seconds, null);

    public void CloseTo(string sceneName)
    {
        if (isTransitioning) return;
        if (!_engine.Scenes.Exists(sceneName)) { _engine.Log.Error($"Unknown scene '{sceneName}'"); return; }
        isTransitioning = true;
        _camera = Camera.main;
        FadeTo(1f, FadeSeconds, () => _engine.Scenes.LoadScene(sceneName));
    }

    private void FadeTo(float alpha, float seconds, Action then)
    {
        if (!canvasGroup.Alive()) return;
        if (_fade.IsActive) _fade.Kill();
        canvasGroup.BlocksRaycasts = true;
        var group = canvasGroup;
        _fade = TweenRunner.Of(_engine)
            .To(() => group.Alpha, v => group.Alpha = v, alpha, Math.Max(0.01f, seconds), Ease.Linear)
            .SetTarget(group)
            .SetOwner(this)
            .SetUnscaled()
            .OnComplete(() =>
            {
                if (alpha <= 0.001f) { group.BlocksRaycasts = false; isTransitioning = false; }
                then?.Invoke();
            });
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!IsCovering && !isTransitioning) return;
        FadeTo(0f, FadeSeconds, null);
    }
}
