using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The bestiary's attack preview. The preview calls these on the kind's template (never on a battle enemy), so an
// override acts only on the preview it is given: a kind with shots or effects overrides both, a kind that lunges
// keeps the base.
public partial class Enemy
{
    /// <summary>Asks for the pools the kind's preview attack takes objects from (through <see cref="EnemyAnim.Pool"/>). None in the base.</summary>
    public virtual void PreviewPools(EnemyAnim preview) { }

    /// <summary>
    /// Plays the kind's attack on its bestiary card, aimed at <see cref="EnemyAnim.collidPos"/>; the preview is
    /// attacking until the task ends. Take shots with <see cref="EnemyAnim.TakeShot"/> so they go back to their
    /// pools when the card is hidden. The base lunges at the target and back.
    /// </summary>
    public virtual GameTask PreviewAttack(EnemyAnim preview) => PreviewLunge(preview);

    /// <summary>The preview lunges at its target, plays the hit on the crystal and goes back.</summary>
    public static async GameTask PreviewLunge(EnemyAnim preview)
    {
        var t = preview.Transform;
        var home = t.Position;
        var target = preview.collidPos.Alive() ? preview.collidPos.Position : home;
        await t.MoveTo(target, 0.5f).SetOwner(preview).AsTask();
        if (!preview.Alive()) return;
        AudioManager.instance?.PlayAudio(AudioNames.SlimeAttack);
        await t.MoveTo(home, 0.5f).SetOwner(preview).AsTask();
    }
}
