using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// An orthographic view of the world onto the 540 × 960 reference canvas (pixels, origin top-left, y down).
/// The view is centred on the object's position plus <see cref="ShakeOffset"/>; <see cref="OrthographicSize"/>
/// is half the view height in world units, divided by <see cref="Zoom"/>. The default size 4.8 shows the
/// 5.4 × 9.6 unit field at 100 px per unit. Only one camera draws: <see cref="main"/>.
/// </summary>
public sealed class Camera : Behaviour, IActivationAware
{
    public const int ReferenceWidth = 540;
    public const int ReferenceHeight = 960;
    public const float DefaultOrthographicSize = 4.8f;
    public const string MainCameraTag = "MainCamera";
    /// <summary>Depth of the camera object made by <see cref="CreateMain"/>; depth plays no part in 2D drawing.</summary>
    public const float DefaultDepth = -10f;
    private const float MinViewSize = 1e-4f;

    public static readonly Color DefaultBackground = Color.Hex("#1B2233");

    [SerializeField] private float _orthographicSize = DefaultOrthographicSize;
    [SerializeField] private Color _backgroundColor = DefaultBackground;
    [SerializeField] private Vector2 _shakeOffset;
    [SerializeField] private float _zoom = 1f;
    [NonSerialized] internal DrawingSystem _system;

    /// <summary>The camera that draws: the first active camera tagged "MainCamera", else the first active camera; null if none.</summary>
    public static Camera main
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            return engine?.GetSystem<DrawingSystem>()?.MainCamera;
        }
    }

    /// <summary>Half the view height in world units (before <see cref="Zoom"/>). Tweens may take it to 0.</summary>
    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultOrthographicSize; }

    /// <summary>Extra magnification (1 = none, 2 = twice as close), for effects.</summary>
    public float Zoom { get => _zoom; set => _zoom = float.IsFinite(value) && value > 0f ? value : 1f; }

    /// <summary>Offset of the view in world units added to the position, for shakes; the object does not move.</summary>
    public Vector2 ShakeOffset { get => _shakeOffset; set => _shakeOffset = value; }

    /// <summary>Colour of the frame behind everything.</summary>
    public Color BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }

    /// <summary>Width over height of the view (fixed by the reference canvas).</summary>
    public float Aspect => ReferenceWidth / (float)ReferenceHeight;

    /// <summary>Half the view height actually shown, in world units.</summary>
    public float ViewHalfHeight => MathF.Max(MinViewSize, _orthographicSize / _zoom);

    /// <summary>Canvas pixels per world unit at the current size and zoom.</summary>
    public float PixelsPerUnit => ReferenceHeight * 0.5f / ViewHalfHeight;

    /// <summary>World point at the middle of the view.</summary>
    public Vector2 ViewCenter => Transform.Position2 + _shakeOffset;

    /// <summary>The world rectangle the view covers (ignoring the camera's rotation).</summary>
    public RectF ViewRect
    {
        get
        {
            float hh = ViewHalfHeight, hw = hh * Aspect;
            var c = ViewCenter;
            return new RectF(c.X - hw, c.Y - hh, hw * 2, hh * 2);
        }
    }

    /// <summary>Maps world coordinates to canvas pixels.</summary>
    public Matrix3x2 WorldToCanvasMatrix => ViewMatrix(ViewCenter, ViewHalfHeight, Transform.Rotation);

    /// <summary>The world → canvas mapping of a view centred at <paramref name="center"/> showing ±<paramref name="halfHeight"/> units.</summary>
    public static Matrix3x2 ViewMatrix(Vector2 center, float halfHeight, float rotationDegrees = 0f)
    {
        float ppu = ReferenceHeight * 0.5f / MathF.Max(MinViewSize, halfHeight);
        var m = Matrix3x2.CreateTranslation(-center);
        if (rotationDegrees != 0f) m *= TransformMath.Rotation(-rotationDegrees);
        m *= new Matrix3x2(ppu, 0f, 0f, -ppu, ReferenceWidth * 0.5f, ReferenceHeight * 0.5f);
        return m;
    }

    /// <summary>Canvas pixel (540 × 960, y down) of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToCanvasMatrix);

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToCanvasMatrix);

    /// <summary>World point (depth 0) under a canvas pixel (540 × 960, y down).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToCanvasMatrix, out var inv);
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>Shorthand for <see cref="ScreenToWorld"/>, the name the game's code uses.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorld(screen);

    /// <summary>Makes the scene's main camera: "Main Camera", tagged "MainCamera", at (x, y, -10).</summary>
    public static Camera CreateMain(float x = 0f, float y = 0f)
    {
        var go = new GameObject("Main Camera") { Tag = MainCameraTag };
        go.Transform.Position = new Vector3(x, y, DefaultDepth);
        return go.AddComponent<Camera>();
    }

    void IActivationAware.OnActivated()
    {
        if (_system != null) return;
        var engine = Engine.CurrentOrNull;
        if (engine != null) DrawingSystem.Of(engine).Register(this);
    }

    void IActivationAware.OnDestroyed() => _system?.Unregister(this);
}
