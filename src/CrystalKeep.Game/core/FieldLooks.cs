using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The drawn looks of the battle field's walls, paddle and crystal, and the paddle's teleport effects.</summary>
internal static class FieldLooks
{
    private static Template s_teleportStart, s_teleportEnd;

    public static Template TeleportStart => s_teleportStart ??= Effect("TeleportStart", 128);
    public static Template TeleportEnd => s_teleportEnd ??= Effect("TeleportEnd", 128);

    private static Template Effect(string name, int px)
    {
        var sprite = BallArt.Named(name, px, px);
        return Template.Create(name, go => go.AddComponent(new CatalogLook { sprite = sprite, sortingOrder = 30 }));
    }

    public static void DressWalls(BattleField field) { }

    public static void DressPaddle(PlayerControl paddle)
    {
        var sprite = BallArt.Named("Player_Normal", 140, 140);
        paddle.sprite.AddComponent(new CatalogLook { sprite = sprite, sortingOrder = 15 });
    }

    public static void BaseSprites(PlayerManager crystal)
    {
        crystal.forestLightBase = BallArt.Named("forestLightBase", 260, 110);
        crystal.forestDarkBase = BallArt.Named("forestDarkBase", 260, 110);
        crystal.desertLightBase = BallArt.Named("desertLightBase", 260, 110);
        crystal.desertDarkBase = BallArt.Named("desertDarkBase", 260, 110);
        crystal.glacierLightBase = BallArt.Named("glacierLightBase", 260, 110);
        crystal.glacierDarkBase = BallArt.Named("glacierDarkBase", 260, 110);
    }

    public static void DressCrystal(PlayerManager crystal) { }
}
