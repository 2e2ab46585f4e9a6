using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The player's character: a paddle above the crystal that moves only sideways. It follows the finger (the mouse)
/// directly while the finger is inside the touch area (or by its travel times the mouse sensitivity); the arrow keys, the
/// bound keys (A/D by default) and a gamepad's d-pad and left stick move it at <see cref="keyMoveSpeed"/> times the key sensitivity.
/// Balls bounce off it away from <see cref="reboundPos"/>. Stuns take control away for a while; overlapping stuns
/// count, and control returns when the last one ends.
/// </summary>
public sealed partial class PlayerControl : GameBehaviour, IReboundPoint
{
    public const string ShootBallParam = "ShootBall";
    public const string StopParam = "Stop";
    public const string GetHarmParam = "GetHarm";

    public static PlayerControl instance => Instance<PlayerControl>.Value;

    /// <summary>The character's animation controller: booleans "ShootBall" and "Stop", trigger "GetHarm".</summary>
    public Animator playerAnimator;

    public float minX = -5f;
    public float maxX = 5f;
    /// <summary>Input is accepted (set by the wave flow and by stuns).</summary>
    [NonSerialized] public bool canControl;
    /// <summary>Set while the QingLing ability is active: missiles do not stun.</summary>
    [NonSerialized] public bool Immunity;
    /// <summary>The character's picture; mirrored on the left half of the field.</summary>
    public GameObject sprite;
    /// <summary>Shown while the character is stunned.</summary>
    public GameObject bombSprite;
    /// <summary>Holder of the shield pieces of the DaTanBan ability.</summary>
    public GameObject Shield;
    /// <summary>The character's own UI, mirrored with the picture.</summary>
    public GameObject canvas;
    /// <summary>The point a ball's rebound direction is measured from.</summary>
    public GameObject reboundPos;
    [NonSerialized] public Vector3 previousPosition;
    public float teleportDistance = 2f;
    public Template teleportStartTemplate;
    public Template teleportEndTemplate;
    public float teleportEndposDistance = -0.2f;
    public float touchMinX = -3f;
    public float touchMaxX = 3f;
    public float touchMinY = -3f;
    public float touchMaxY = 3f;
    /// <summary>Half-width of the paddle, kept inside the bounds.</summary>
    public float radius;
    /// <summary>A ball below this height hit the paddle from the side and passes through it for a moment.</summary>
    public Transform colliderPos;
    [NonSerialized] public Vector3 originalPosition;
    /// <summary>Keyboard speed, world units per second.</summary>
    public float keyMoveSpeed = 9f;

    [NonSerialized] private bool _shootBall, _stop;
    [NonSerialized] private float _lastPointerX;
    [NonSerialized] private int _harmTriggers;
    [NonSerialized] private int _stuns;
    [NonSerialized] private bool _boundsFound;

    /// <summary>The "ShootBall" look (shooting animation).</summary>
    public bool ShootBallFlag => _shootBall;
    /// <summary>The "Stop" look (stunned).</summary>
    public bool StopFlag => _stop;
    /// <summary>Times the "GetHarm" reaction was fired.</summary>
    public int GetHarmCount => _harmTriggers;
    /// <summary>Stuns in progress.</summary>
    public bool IsStunned => _stuns > 0;

    public Vector3 ReboundPoint => reboundPos.Alive() ? reboundPos.Transform.Position : Transform.Position;

    protected override void Awake()
    {
        Instance<PlayerControl>.Set(this);
        playerAnimator ??= GetComponentInChildren<Animator>(true);
        FindBounds();
    }

    protected override void Start()
    {
        if (!_boundsFound) FindBounds();
        originalPosition = Transform.Position;
    }

    protected override void OnDestroy() => Instance<PlayerControl>.Clear(this);

    private void FindBounds()
    {
        var left = GameObject.Find("left");
        var right = GameObject.Find("right");
        if (left == null || right == null) return;
        minX = left.Transform.Position.X + 0.5f;
        maxX = right.Transform.Position.X - 0.5f;
        _boundsFound = true;
    }

    protected override void Update()
    {
        if (!canControl || IsStunned || PlayTime.Paused) return;
        var input = Engine.Current.Input;
        var settings = GameSettings.Of(Engine.Current);
        if (IsTouchInsideRedArea())
        {
            Face();
            var p = Transform.Position;
            float x = PointerWorld(input).X;
            float sensitivity = settings.MouseSensitivity;
            // at another sensitivity than 1 the paddle follows the pointer's travel, scaled, instead of jumping under it
            if (sensitivity != 1f)
            {
                if (!input.PointerDown) Transform.Position = new Vector3(p.X + (x - _lastPointerX) * sensitivity, p.Y, 0);
                _lastPointerX = x;
                Face();
                Clamp();
                return;
            }
            var target = new Vector3(x, p.Y, 0);
            if (input.PointerDown)
            {
                previousPosition = p;
                Transform.Position = target;
                CheckForTeleport(target).Forget();
            }
            else Transform.Position = target;
            Clamp();
            return;
        }

        // the bound keys, the arrows (and the pad's d-pad, which stands for them), or the left stick's tilt
        float dir = (settings.Held(KeyAction.MoveRight) || input.GetKey(Key.Right) ? 1 : 0) - (settings.Held(KeyAction.MoveLeft) || input.GetKey(Key.Left) ? 1 : 0);
        if (dir == 0) dir = input.PadStick.X;
        if (dir == 0) return;
        Face();
        var pos = Transform.Position;
        Transform.Position = new Vector3(pos.X + dir * keyMoveSpeed * settings.KeySensitivity * Time.deltaTime, pos.Y, 0);
        Clamp();
    }

    /// <summary>The character faces left on the left half of its travel, right otherwise (the midpoint faces right).</summary>
    private void Face()
    {
        bool left = Transform.Position.X < (minX + maxX) / 2f;
        Mirror(sprite, left);
        Mirror(canvas, left);
    }

    private static void Mirror(GameObject go, bool mirrored)
    {
        if (!go.Alive()) return;
        var s = go.Transform.LocalScale;
        float x = MathF.Abs(s.X) * (mirrored ? -1f : 1f);
        go.Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    /// <summary>True when the picture is mirrored (facing left).</summary>
    public bool FacesLeft => sprite.Alive() && sprite.Transform.LocalScale.X < 0;

    private void Clamp()
    {
        var p = Transform.Position;
        float x = Math.Clamp(p.X, minX + radius, MathF.Max(minX + radius, maxX - radius));
        Transform.Position = new Vector3(x, p.Y, 0);
    }

    /// <summary>True when a finger is down inside the touch area (and not on a UI widget).</summary>
    public bool IsTouchInsideRedArea()
    {
        var input = Engine.Current.Input;
        if (!input.PointerHeld || input.PointerOverUI) return false;
        var w = PointerWorld(input);
        return w.X >= touchMinX && w.X <= touchMaxX && w.Y >= touchMinY && w.Y <= touchMaxY;
    }

    private static Vector3 PointerWorld(InputState input) => FieldView.ScreenToWorld(input.PointerPosition);

    /// <summary>A touch-down far from the paddle shows the teleport effects at the place left and the place reached for 1 s.</summary>
    public async GameTask CheckForTeleport(Vector3 newPosition)
    {
        if (Vector3.Distance(previousPosition, newPosition) <= teleportDistance) return;
        var start = teleportStartTemplate != null ? Instantiate(teleportStartTemplate, previousPosition) : null;
        var end = teleportEndTemplate != null ? Instantiate(teleportEndTemplate, newPosition + new Vector3(0, teleportEndposDistance, 0)) : null;
        await Wait.Ms(1000);
        if (start.Alive()) Destroy(start);
        if (end.Alive()) Destroy(end);
    }

    /// <summary>
    /// Normal: not shooting, not stopped. Shoot: shooting. Stop: stopped (shooting unchanged). While a stun lasts the
    /// stopped look stays whatever else is asked.
    /// </summary>
    public void ChangePlayerState(PlayerState playerState)
    {
        switch (playerState)
        {
            case PlayerState.Normal:
                SetLook(false, IsStunned);
                break;
            case PlayerState.Shoot:
                SetLook(true, IsStunned);
                break;
            case PlayerState.Stop:
                SetLook(_shootBall, true);
                break;
        }
    }

    /// <summary>Fires the character's "GetHarm" reaction (the crystal was hit).</summary>
    public void GetHarm()
    {
        _harmTriggers++;
        if (playerAnimator.Alive()) playerAnimator.SetTrigger(GetHarmParam);
    }

    /// <summary>
    /// Stuns the character for <paramref name="milliseconds"/> of game time: no control, the stopped look and the stun
    /// picture. Stuns overlap: control comes back when the last one ends.
    /// </summary>
    public async GameTask Stun(float milliseconds)
    {
        _stuns++;
        canControl = false;
        ChangePlayerState(PlayerState.Stop);
        if (bombSprite.Alive()) bombSprite.SetActive(true);
        await Wait.Ms(milliseconds, this);
        if (--_stuns > 0) return;
        if (bombSprite.Alive()) bombSprite.SetActive(false);
        ChangePlayerState(PlayerState.Normal);
        canControl = true;
    }

    /// <summary>The paddle dips 0.2 below its place and comes back, 0.1 s each way.</summary>
    public void HitPerformance()
    {
        var t = Transform;
        float y = originalPosition.Y;
        Tweens.Sequence()
            .Append(t.MoveY(y - 0.2f, 0.1f))
            .Append(t.MoveY(y, 0.1f))
            .SetOwner(this);
    }

    private void SetLook(bool shootBall, bool stop)
    {
        _shootBall = shootBall;
        _stop = stop;
        if (!playerAnimator.Alive()) return;
        playerAnimator.SetBool(ShootBallParam, shootBall);
        playerAnimator.SetBool(StopParam, stop);
    }
}
