using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The interface pictures the screens use, with their design sizes and nine-slice borders.</summary>
public static class UiSprites
{
    private static Vector4 B(float all) => new(all, all, all, all);

    public static readonly Sprite Panel = new("Panel", 192, 192, border: B(48));
    public static readonly Sprite PanelDark = new("Panel_Dark", 192, 192, border: B(46));
    public static readonly Sprite PanelInset = new("Panel_Inset", 128, 128, border: B(30));
    public static readonly Sprite PanelHeader = new("Panel_Header", 360, 88, border: B(38));
    public static readonly Sprite InputBox = new("InputBox", 300, 64, border: new Vector4(32, 30, 32, 30));
    public static readonly Sprite Divider = new("Divider", 300, 12);
    public static readonly Sprite RibbonGold = new("Ribbon_Gold", 420, 110);
    public static readonly Sprite RibbonRed = new("Ribbon_Red", 420, 110);
    public static readonly Sprite RibbonBlue = new("Ribbon_Blue", 420, 110);
    public static readonly Sprite RibbonGrey = new("Ribbon_Grey", 420, 110);
    public static readonly Sprite SucceedStamp = new("SucceedStamp", 200, 200);
    public static readonly Sprite FailStamp = new("FailStamp", 200, 200);
    public static readonly Sprite NewRecordStamp = new("NewRecordStamp", 200, 200);
    public static readonly Sprite LightStrip = new("LightStrip", 96, 640);
    public static readonly Sprite DamageBar = new("DamageBar", 810, 28, border: new Vector4(14, 0, 14, 0));
    public static readonly Sprite DamageBarBack = new("DamageBarBack", 820, 36, border: new Vector4(18, 0, 18, 0));
    public static readonly Sprite SliderTrack = new("SliderTrack", 300, 28, border: new Vector4(14, 0, 14, 0));
    public static readonly Sprite SliderFill = new("SliderFill", 292, 20, border: new Vector4(10, 0, 10, 0));
    public static readonly Sprite ToggleOn = new("Toggle_On", 104, 52);
    public static readonly Sprite ToggleOff = new("Toggle_Off", 104, 52);
    public static readonly Sprite TabBar = new("TabBar", 540, 120);
    public static readonly Sprite TabSelect = new("TabSelect", 128, 104);
    public static readonly Sprite LevelLock = new("LevelLock", 128, 128);
    public static readonly Sprite Coin = new("Icon_Coin", 64, 64);
    public static readonly Sprite MenuBackground = new("MenuBackground", 540, 960);
    public static readonly Sprite SplashBackground = new("SplashBackground", 540, 960);

    /// <summary>A coloured pill button: "Green", "Blue", "Orange", "Red", "Purple", "Yellow".</summary>
    public static Sprite Button(string color) => new($"Button_{color}", 240, 96, border: new Vector4(48, 46, 48, 46));
    public static Sprite ButtonPressed(string color) => new($"Button_{color}_Pressed", 240, 96, border: new Vector4(48, 46, 48, 46));
    public static Sprite ButtonDisabled(string color) => new($"Button_{color}_Disabled", 240, 96, border: new Vector4(48, 46, 48, 46));
    public static Sprite RoundButton(string color) => new($"RoundButton_{color}", 96, 96);
    public static Sprite RoundButtonPressed(string color) => new($"RoundButton_{color}_Pressed", 96, 96);

    /// <summary>A white interface symbol ("Icon_Pause", "Icon_Home", …).</summary>
    public static Sprite Icon(string name) => new(name, 64, 64);

    public static Sprite TabIcon(string name) => new($"TabIcon_{name}", 96, 96);

    /// <summary>The level card of a list entry: the biome's card, the endless card, or the locked card.</summary>
    public static Sprite LevelCard(int listIndex, bool locked)
    {
        if (locked) return new Sprite("LevelCard_Locked", 320, 440);
        string biome = listIndex switch { <= 4 => "Forest", <= 9 => "Desert", <= 14 => "Glacier", _ => "Endless" };
        return new Sprite($"LevelCard_{biome}", 320, 440);
    }
}
