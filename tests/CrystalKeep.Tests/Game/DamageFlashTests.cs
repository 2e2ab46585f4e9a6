/*
 * Plays a level and checks that the red screen edge fades in over flash.time, fades out over the
 * same time again, and starts over when a new shake message arrives.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class DamageFlashTests
{
    [Fact]
    public void A_hit_on_the_crystal_flashes_the_red_edge_in_and_out_and_a_second_hit_restarts_it()
    {
        using var b = new LevelBattle("Level1");
        b.Step(2);
        var flash = b.Engine.Scenes.FindObjectOfType<DamageFlash>();
        Assert.NotNull(flash);
        Assert.Equal(0f, flash.redFlashImage.Color.A);

        b.Gm.isTimeOut = false;
        b.Crystal.GetDamage(3, true, EnemyType.Normal).Forget();
        b.Seconds(flash.time);
        Assert.True(flash.redFlashImage.Color.A > 0.9f, $"alpha {flash.redFlashImage.Color.A} at the top");
        // An enemy hit sends this same message, so broadcasting it directly stands for the second
        // hit.
        MessageEventCenter.Broadcast(MessageType.CameraShake);
        Assert.Equal(0f, flash.redFlashImage.Color.A); // restarted from clear
        b.Seconds(flash.time * 2 + 0.1);
        Assert.Equal(0f, flash.redFlashImage.Color.A, 3);
    }
}
