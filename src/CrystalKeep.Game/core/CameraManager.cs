using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Moves the battle camera: a short shake when an enemy hurts the crystal, and a zoom onto a falling boss,
/// elite or crystal with the HUD hidden and a black fade, after which the camera comes back.
/// All of it runs on game time, so bullet time slows it too.
/// </summary>
public sealed class CameraManager : GameBehaviour
{
    public const string UICanvasName = "UICanvas";
    public const float ShakeDuration = 0.2f;
    public const float ShakeStrength = 0.2f;
    public const int ShakeVibrato = 2;
    public const float ShakeRandomness = 5f;
    public const float ShakeReturnTime = 0.1f;
    public const float FocusTime = 0.5f;

    // value tweens of the camera's size replace each other under this key
    private const TweenProperty SizeProperty = TweenProperty.UserBase + 1;

    public static CameraManager instance => Instance<CameraManager>.Value;

    /// <summary>The camera's local position before the first frame; shakes and zooms return to it.</summary>
    [NonSerialized] public Vector3 originalPosition;
    /// <summary>The camera's orthographic size before the first frame.</summary>
    [NonSerialized] public float originalSize;
    /// <summary>Orthographic size while focusing (scene setting): half the normal 4.8, a two-times zoom.</summary>
    public float targetSize = 2.4f;
    /// <summary>Full-screen black image faded in while focusing (scene setting).</summary>
    public UIImage blackEndImage;
    /// <summary>
    /// Lowest camera height while focusing: with <see cref="targetSize"/> 2.4 the zoomed view's bottom edge then
    /// sits on the field's bottom edge (−4.8), so a fall at the crystal never shows past the field.
    /// </summary>
    public float minY = -2.4f;
    /// <summary>Highest camera height while focusing: just below the middle, so the crystal stays in the zoomed view.</summary>
    public float maxY = -0.2f;
    /// <summary>The HUD, the scene object named "UICanvas".</summary>
    [NonSerialized] public GameObject uiCanvas;
    /// <summary>The running shake, if any.</summary>
    [NonSerialized] public Tween shakeTween;

    /// <summary>The camera this manager moves (the scene's main camera unless set).</summary>
    public Camera cam;

    // a newer focus takes over from an older one
    [NonSerialized] private CancelScope _focus;
    [NonSerialized] private bool _focusing;
    [NonSerialized] private bool _listening;

    /// <summary>True from the start of a zoom until the camera is back.</summary>
    public bool IsFocusing => _focusing;

    protected override void Awake() => Instance<CameraManager>.Set(this);

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.CameraShake, Shake);
        MessageEventCenter.AddListener<GameObject>(MessageType.GameOver, CameraMoves);
    }

    protected override void Start()
    {
        uiCanvas = GameObject.Find(UICanvasName);
        if (!cam.Alive()) cam = GetComponent<Camera>() ?? Camera.main;
        if (cam.Alive())
        {
            originalPosition = cam.Transform.LocalPosition;
            originalSize = cam.OrthographicSize;
        }
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener(MessageType.CameraShake))
            MessageEventCenter.RemoveListener(MessageType.CameraShake, Shake);
        if (MessageEventCenter.HasListener<GameObject>(MessageType.GameOver))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.GameOver, CameraMoves);
    }

    protected override void OnDestroy() => Instance<CameraManager>.Clear(this);

    /// <summary>
    /// A short shake of the camera, restarted by every hit, after which the camera settles back on its position.
    /// Ignored while focusing on a fall, which must not be pulled off its course.
    /// </summary>
    public void Shake()
    {
        if (!cam.Alive() || _focusing) return;
        float strength = ShakeStrength * GameSettings.Of(Engine.Current).ShakeFactor;
        if (strength <= 0f) return;
        shakeTween.Kill();
        _shaken = cam.Transform;
        // made once: the crystal shakes the camera at every hit
        _shakeBack ??= () => _shaken.LocalMoveTo(originalPosition, ShakeReturnTime);
        shakeTween = _shaken.ShakePosition(ShakeDuration, strength, ShakeVibrato, ShakeRandomness, fadeOut: true).OnComplete(_shakeBack);
    }

    [NonSerialized] private Transform _shaken;
    [NonSerialized] private Action _shakeBack;

    /// <summary>
    /// Zooms onto <paramref name="target"/> (an enemy by its drawn centre) with the HUD hidden and the screen
    /// fading to black, then brings the camera, the HUD and the picture back.
    /// </summary>
    public void CameraMoves(GameObject target)
    {
        if (!cam.Alive() || !target.Alive()) return;
        shakeTween.Kill();
        if (uiCanvas.Alive()) uiCanvas.SetActive(false);

        var focus = target.Transform.Position;
        var enemy = target.GetComponent<Enemy>();
        if (enemy != null) focus += new Vector3(enemy.OffsetX, enemy.OffsetY, 0f);

        var t = cam.Transform;
        var to = new Vector3(focus.X, Math.Clamp(focus.Y, Math.Min(minY, maxY), Math.Max(minY, maxY)), t.Position.Z);
        var scope = (_focus ??= new CancelScope(this)).Renew();
        _focusing = true;

        SizeTo(targetSize);
        if (blackEndImage.Alive())
        {
            blackEndImage.Color = blackEndImage.Color.WithAlpha(0f);
            blackEndImage.FadeTo(1f, FocusTime);
        }
        t.MoveTo(to, FocusTime).SetScope(scope).OnComplete(() => ComeBack(scope));
    }

    private void ComeBack(ScopeToken scope)
    {
        if (scope.IsCancelled || !cam.Alive()) return;
        if (uiCanvas.Alive()) uiCanvas.SetActive(true);
        cam.Transform.LocalMoveTo(originalPosition, FocusTime).SetScope(scope).OnComplete(() => _focusing = false);
        if (blackEndImage.Alive()) blackEndImage.FadeTo(0f, FocusTime);
        SizeTo(originalSize);
    }

    private void SizeTo(float size)
    {
        var c = cam;
        Tweens.To(() => c.OrthographicSize, v => c.OrthographicSize = v, size, FocusTime)
            .SetOwner(c)
            .SetTarget(c, SizeProperty);
    }
}
