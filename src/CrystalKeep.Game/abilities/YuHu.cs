using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The guard shield over the crystal's line. Raised, it stands for <see cref="yuHuTime"/> seconds of play (its time
/// stands still while play is paused) and turns every enemy arrow that enters it straight up.
/// </summary>
public sealed class YuHu : GameBehaviour, ITriggerEnter2D
{
    public const string BulletTag = "Bullet";

    /// <summary>Duration of one raising, seconds.</summary>
    public float yuHuTime = 10f;
    /// <summary>Seconds of play left, counted down while raised.</summary>
    [NonSerialized] public float yuHuTimer;

    /// <summary>The shield stands now.</summary>
    public bool IsRaised => GameObject.ActiveSelf;

    /// <summary>Raises the shield for <paramref name="seconds"/> seconds of play.</summary>
    public void Raise(float seconds)
    {
        yuHuTime = seconds;
        yuHuTimer = seconds;
        GameObject.SetActive(true);
        AudioManager.instance?.PlayAudio(AudioNames.GuardShield, false);
        var t = Transform;
        t.LocalScale = new Vector3(1f, 0.2f, 1f);
        t.ScaleTo(1f, 0.25f, Ease.OutBack).SetOwner(GameObject);
        Hold().Forget();
    }

    private async GameTask Hold()
    {
        await PlayTime.Ms(yuHuTime * 1000.0, this);
        if (!this.Alive()) return;
        yuHuTimer = 0;
        GameObject.SetActive(false);
        yuHuTimer = yuHuTime;
    }

    protected override void Update()
    {
        if (!PlayTime.Paused && yuHuTimer > 0) yuHuTimer = MathF.Max(0f, yuHuTimer - Time.deltaTime);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(BulletTag)) return;
        foreach (var c in other.GameObject.GetComponents<GameBehaviour>())
            if (c is IDeflectableShot shot) shot.moveDir = Vector3.UnitY;
    }
}
