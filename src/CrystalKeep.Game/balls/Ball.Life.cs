/*
 * Keeps a ball's state up to date each frame, apart from the physics step that moves it. Update
 * counts down a copy's life, times how long the ball has stayed put, lets CheckMove judge it, and
 * restores collisions with colliders it has finished crossing. A copy's end is only broadcast,
 * while an ordinary ball goes to the graveyard.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

public partial class Ball
{
    protected override void Update()
    {
        if (PlayTime.Paused) return;
        float dt = Time.deltaTime;
        if (isCopy)
        {
            copyTimer -= dt;
            if (copyTimer <= 0)
            {
                MessageEventCenter.Broadcast(MessageType.OnBallDie, GameObject);
                // Rearmed so the message does not go out again on the next frame.
                copyTimer = copyTime;
            }
        }

        var pos = Transform.Position;
        if (Vector3.Distance(pos, lastPos) <= StillDistance) lastMoveTime += dt;
        else lastMoveTime = 0;
        if (lastMoveTime >= stuckCheckTime)
        {
            // Must run before lastPos is refreshed below, because CheckMove measures against it.
            CheckMove();
            lastMoveTime = 0;
        }
        lastPos = Transform.Position;

        // Runs backwards so RemoveAt does not shift entries still to be visited.
        for (int i = ignoredColliders.Count - 1; i >= 0; i--)
        {
            var c = ignoredColliders[i];
            if (!c.Alive())
            {
                ignoredColliders.RemoveAt(i);
                continue;
            }
            if (IsSeparated(_selfCollider, c))
            {
                ignoredColliders.RemoveAt(i);
                if (_selfCollider != null) Physics2D.IgnoreCollision(_selfCollider, c, false);
            }
        }
    }

    /// <summary>The stuck test: a ball meant to move that stayed in place is taken out of play with the text "销毁".</summary>
    public void CheckMove()
    {
        if (_moveDir.LengthSquared() < 1e-10f) return;
        if (Vector3.Distance(Transform.Position, lastPos) <= StillDistance)
        {
            GameManager.instance?.LoadText(StuckText, GameObject);
            if (isCopy)
            {
                MessageEventCenter.Broadcast(MessageType.OnBallDie, GameObject);
                return;
            }
            // While isReady is false, OnHit and a pending paddle pass leave the direction at zero.
            isReady = false;
            if (_selfCollider != null) _selfCollider.Enabled = false;
            _moveDir = Vector3.Zero;
            Graveyard.instance?.AddToGraveyard(this);
            return;
        }
        lastPos = Transform.Position;
    }

    public void SetAblitityIcon(GameObject icon) => ablitityIcon = icon;
}
