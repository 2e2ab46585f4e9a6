using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The pictures of the balls and their icons, by the names the painter knows them by.</summary>
public static class BallArt
{
    /// <summary>Titles of the kinds, as the ball-granting abilities are called.</summary>
    public static readonly string[] Titles = { "火焰弹球", "冰冻弹球", "闪电弹球", "光明弹球", "锯齿弹球", "生命弹球", "秘纹灵珠" };

    private static readonly string[] s_stars = { "OneStar", "TwoStar", "ThreeStar" };

    public static string Title(BallName kind) => Titles[(int)kind];

    /// <summary>"FireBall_OneStar" and so on.</summary>
    public static string SpriteName(BallName kind, BallLevel level) => $"{kind}_{s_stars[(int)level]}";

    /// <summary>The ball's own picture (64 × 64, drawn at the ball's size).</summary>
    public static Sprite Ball(BallName kind, BallLevel level) => Named(SpriteName(kind, level), 64, 64);

    /// <summary>The kind's icon of the ball-icon group ("火焰弹球图标" …).</summary>
    public static Sprite Icon(BallName kind) => Named(Title(kind) + "图标", 128, 128);

    public static Sprite IconFrame => Named("BallIconFrame_OneStar", 96, 96);

    /// <summary>Countdown masks by star.</summary>
    public static Sprite[] IconMasks => new[]
    {
        Named("BallIconMask_OneStar", 96, 96),
        Named("BallIconMask_TwoStar", 96, 96),
        Named("BallIconMask_ThreeStar", 96, 96),
    };

    /// <summary>Defines the icon frame and masks in the catalogue; ball icons are built on the screens, at scene load.</summary>
    public static void DefinePictures()
    {
        _ = IconFrame;
        _ = IconMasks;
    }

    /// <summary>The catalogue's sprite of that name (defined at the given size while the catalogue is built; see <see cref="AssetCatalog.Picture"/>).</summary>
    public static Sprite Named(string name, int width, int height) => AssetCatalog.Picture(name, width, height);

    /// <summary>Colour of the star marks Ⅰ to Ⅳ.</summary>
    public static Color StarColor(int mark) => mark switch
    {
        0 => Color.Hex("#E8E8E8"),
        1 => Color.Hex("#7FD8FF"),
        2 => Color.Hex("#FFD34D"),
        _ => Color.Hex("#FF7AE0"),
    };
}
