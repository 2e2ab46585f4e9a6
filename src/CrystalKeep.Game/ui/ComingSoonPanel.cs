using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>A clean panel for a part of the game that is not open yet: its icon, its name and "即将开放".</summary>
public static class ComingSoonPanel
{
    public static string Suffix => Texts.Get("soon.suffix");

    /// <summary>Builds the panel centred in <paramref name="parent"/>; returns its message label.</summary>
    public static UIText Build(UIRect parent, string title, string message, string icon, float y = 0)
    {
        var card = ScreenKit.Rect(parent, "ComingSoon", 0, y, 440, 400);
        ScreenKit.Image(card, UiSprites.Panel);
        var ribbon = ScreenKit.Rect(card, "Ribbon", 0, 176, 380, 100);
        ScreenKit.Image(ribbon, UiSprites.RibbonGrey);
        ScreenKit.Label(ribbon, "Title", title, 36, Color.White, 0, 10, 280, 54, bold: true, outline: 2.5f);
        ScreenKit.Image(card, "Icon", new Sprite(icon, 96, 96), 0, 50, 110, 110);
        var text = ScreenKit.Label(card, "Message", message, 30, ScreenKit.Ink, 0, -56, 380, 50, bold: true);
        ScreenKit.Label(card, "Hint", Texts.Get("soon.hint"), 24, Color.Hex("#8B5A2B"), 0, -110, 380, 40);
        return text;
    }
}
