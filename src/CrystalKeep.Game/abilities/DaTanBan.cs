using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "巨型扩张": the paddle's shield board comes out and grows 1.5 times wider (more with the upgrade bonus); balls
/// bounce off all of it as off the paddle. Each pick grows it again and takes its own growth back when it ends.
/// </summary>
public sealed class DaTanBan : UpgradeableAbility
{
    public const string AbilityName = "巨型扩张";
    /// <summary>Size of the board's bouncing surface before any growth, world units.</summary>
    public static readonly Vector2 BoardSize = new(1.3f, 0.2f);

    /// <summary>The board's scale factor per pick.</summary>
    public float daTanBanAdd;

    public DaTanBan() : base(AbilityName, "大弹板") { }

    /// <inheritdoc/>
    public override string TipFigures() => Texts.Format("tip.datanban", TipNumbers.N(daTanBanAdd));

    protected override void Setup() => daTanBanAdd = 1.5f + (DataManager.instance?.playerData?.dangbanAdd ?? 0f);

    protected override void Begin(AbilityPick pick) => TriggerDaTanBan();

    /// <summary>Shows the board and grows it and its parts by <see cref="daTanBanAdd"/>.</summary>
    public void TriggerDaTanBan()
    {
        var shield = PlayerControl.instance?.Shield;
        if (!shield.Alive() || daTanBanAdd <= 0) return;
        if (shield.GetComponent<Collider2D>() == null)
        {
            shield.Tag = Ball.PlayerTag;
            shield.Layer = GameLayers.Player;
            // its top level with the paddle's collider mark, so a ball landing on the board is not taken as coming from below
            shield.AddComponent(new BoxCollider2D { size = BoardSize, offset = new Vector2(0, 0.14f) });
        }
        shield.SetActive(true);
        Scale(shield, daTanBanAdd);
    }

    protected override void Stop(AbilityPick pick)
    {
        var shield = PlayerControl.instance?.Shield;
        if (!shield.Alive() || daTanBanAdd <= 0) return;
        Scale(shield, 1f / daTanBanAdd);
        // whole growths taken back leave no rounding behind
        if (picks.TrueForAll(p => p.stopped)) shield.Transform.LocalScale = Vector3.One;
        // the last growth taken back: the board goes away again
        if (picks.TrueForAll(p => p.stopped)) shield.SetActive(false);
    }

    private static void Scale(GameObject holder, float k)
    {
        var t = holder.Transform;
        // only the width grows, so the board stays a board
        t.LocalScale = new Vector3(t.LocalScale.X * k, t.LocalScale.Y, t.LocalScale.Z);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            c.LocalScale = new Vector3(c.LocalScale.X * k, c.LocalScale.Y, c.LocalScale.Z);
        }
    }
}
