using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The red full-screen flash of a hit on the crystal: on every <see cref="MessageType.CameraShake"/> the red edge
/// fades in over <see cref="time"/> seconds and out again. A new hit restarts it from clear.
/// </summary>
public sealed class DamageFlash : GameBehaviour
{
    public const string PictureName = "DamageFlash";
    /// <summary>Above the HUD, below the choice screen and the tips.</summary>
    public const int SortOrder = 40;

    /// <summary>The full-screen red image.</summary>
    [NonSerialized] public UIImage redFlashImage;
    /// <summary>Seconds of each half of the flash.</summary>
    public float time = 0.12f;
    [NonSerialized] public Tween flashTween;

    [NonSerialized] private bool _listening;
    [NonSerialized] private double _lastFlash = double.NegativeInfinity;

    /// <summary>Times the red edge began to fade in.</summary>
    [NonSerialized] public int FlashCount;

    /// <summary>A canvas of its own with the flash image, clear until the first hit.</summary>
    public static DamageFlash Create()
    {
        var canvas = Canvas.Create("DamageFlashCanvas", SortOrder);
        var rect = UIRect.Create("RedFlash", canvas.Transform).Stretch();
        var image = rect.Add<UIImage>();
        image.Sprite = UiSprites.Get(PictureName, 540, 960);
        image.RaycastTarget = false;
        image.Color = Color.White.WithAlpha(0f);
        return canvas.GameObject.AddComponent<DamageFlash>(f => f.redFlashImage = image);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.CameraShake, Flash);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        if (MessageEventCenter.HasListener(MessageType.CameraShake)) MessageEventCenter.RemoveListener(MessageType.CameraShake, Flash);
    }

    /// <summary>Fades the red edge in and out again.</summary>
    public void Flash()
    {
        if (redFlashImage == null || !redFlashImage.Alive()) return;
        // with reduced flashes a hit too soon after the last flash leaves the screen as it is
        if (!FlashGate.Allow(ref _lastFlash)) return;
        FlashCount++;
        if (flashTween.IsActive) flashTween.Kill();
        redFlashImage.Color = redFlashImage.Color.WithAlpha(0f);
        _flashed = redFlashImage;
        // made once: every hit on the crystal flashes
        _fadeBack ??= () => { if (_flashed.Alive()) flashTween = _flashed.FadeTo(0f, time); };
        flashTween = _flashed.FadeTo(1f, time).OnComplete(_fadeBack);
    }

    [NonSerialized] private UIImage _flashed;
    [NonSerialized] private Action _fadeBack;
}
