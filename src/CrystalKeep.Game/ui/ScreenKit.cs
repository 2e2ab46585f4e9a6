using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Small builders shared by the screens: canvases, panels, labels, buttons with click feedback, a blocking dim.
/// Positions are canvas units of the 540 × 960 screen, +y up, measured from the parent's centre unless an anchor
/// is given.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.Hex("#4A2A12");
    public static readonly Color Cream = Color.Hex("#FFF6E0");
    public static readonly Color Gold = Color.Hex("#FFD257");
    public static readonly Color Outline = Color.Hex("#2B1A0C");
    public static readonly Color Night = Color.Hex("#141B2E");

    /// <summary>A root screen canvas.</summary>
    public static Canvas Canvas(string name, int sortOrder) => Runtime.Canvas.Create(name, sortOrder);

    /// <summary>An element centred on its parent's point (<paramref name="ax"/>, <paramref name="ay"/>), offset by (x, y).</summary>
    public static UIRect Rect(Transform parent, string name, float x, float y, float w, float h, float ax = 0.5f, float ay = 0.5f)
        => UIRect.Create(name, parent).Anchor(ax, ay).Sized(w, h).At(x, y);

    public static UIRect Rect(UIRect parent, string name, float x, float y, float w, float h, float ax = 0.5f, float ay = 0.5f)
        => Rect(parent.Transform, name, x, y, w, h, ax, ay);

    /// <summary>An element that fills its parent.</summary>
    public static UIRect Fill(Transform parent, string name) => UIRect.Create(name, parent).Stretch();

    /// <summary>A picture; a sprite with borders is drawn nine-sliced, its borders kept at <paramref name="borderScale"/>.</summary>
    public static UIImage Image(UIRect rect, Sprite sprite, Color? color = null, float borderScale = 1f)
    {
        var img = rect.Add<UIImage>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = false;
        if (sprite != null && sprite.Border != Vector4.Zero)
        {
            img.Type = ImageType.Sliced;
            img.PixelsPerUnitMultiplier = 1f / MathF.Max(0.05f, borderScale);
        }
        return img;
    }

    public static UIImage Image(UIRect parent, string name, Sprite sprite, float x, float y, float w, float h, Color? color = null, float borderScale = 1f)
        => Image(Rect(parent, name, x, y, w, h), sprite, color, borderScale);

    /// <summary>A full-size dark layer that catches every press below the screen on top of it.</summary>
    public static UIImage Dim(Transform parent, float alpha = 0.6f)
    {
        var r = Fill(parent, "Dim");
        var img = r.Add<UIImage>();
        img.Color = Color.Black.WithAlpha(alpha);
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A label; white text gets a dark outline so it reads on any picture.</summary>
    public static UIText Label(UIRect parent, string name, string text, float size, Color color, float x, float y, float w, float h,
        bool bold = false, TextAlign align = TextAlign.Center, float outline = 0f, float ax = 0.5f, float ay = 0.5f)
    {
        var label = Rect(parent, name, x, y, w, h, ax, ay).Add<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Align = align;
        label.VerticalAlign = TextVerticalAlign.Middle;
        label.Color = color;
        label.BestFit = true;
        label.BestFitMinSize = Math.Max(10f, size * 0.5f);
        if (outline > 0)
        {
            label.OutlineColor = Outline;
            label.OutlineWidth = outline;
        }
        return label;
    }

    /// <summary>
    /// A pill button of a colour with a label (and an optional icon left of it), wired to <paramref name="onClick"/>,
    /// with the squash feedback and the click sound.
    /// </summary>
    public static Button PillButton(UIRect parent, string name, string color, string text, float x, float y, float w, float h,
        Action onClick, string icon = null, float fontSize = 0)
    {
        var rect = Rect(parent, name, x, y, w, h);
        var img = Image(rect, UiSprites.Button(color), borderScale: h / 96f);
        img.RaycastTarget = true;
        var button = rect.Add<Button>(b =>
        {
            b.TargetGraphic = img;
            b.Transition = SelectableTransition.SpriteSwap | SelectableTransition.ColorTint;
            b.PressedSprite = UiSprites.ButtonPressed(color);
            b.DisabledSprite = UiSprites.ButtonDisabled(color);
            b.DisabledColor = Color.White;
        });
        rect.Add<ButtonClick>();
        float size = fontSize > 0 ? fontSize : MathF.Round(h * 0.4f);
        float textX = 0, textW = w - h * 0.5f;
        if (icon != null)
        {
            float s = h * 0.5f;
            Image(rect, "Icon", UiSprites.Icon(icon), -w / 2 + h * 0.3f + s / 2, 3, s, s);
            textX = s * 0.45f;
            textW = w - h * 0.6f - s;
        }
        Label(rect, "Label", text, size, Color.White, textX, 3, textW, h * 0.7f, bold: true, outline: 2f);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button RoundButton(UIRect parent, string name, string color, string icon, float x, float y, float size, Action onClick,
        float ax = 0.5f, float ay = 0.5f)
    {
        var rect = Rect(parent, name, x, y, size, size, ax, ay);
        var img = Image(rect, UiSprites.RoundButton(color));
        img.RaycastTarget = true;
        var button = rect.Add<Button>(b =>
        {
            b.TargetGraphic = img;
            b.Transition = SelectableTransition.SpriteSwap | SelectableTransition.ColorTint;
            b.PressedSprite = UiSprites.RoundButtonPressed(color);
        });
        rect.Add<ButtonClick>();
        Image(rect, "Icon", UiSprites.Icon(icon), 0, 3, size * 0.5f, size * 0.5f);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The label of a button made by <see cref="PillButton"/>.</summary>
    public static UIText LabelOf(Button button) => button.Transform.Find("Label")?.GameObject.GetComponent<UIText>();

    /// <summary>Shows and enables a button, or hides and disables it.</summary>
    public static void SetAvailable(Button button, bool available)
    {
        if (!button.Alive()) return;
        button.Interactable = available;
        button.GameObject.SetActive(available);
    }

    /// <summary>A number in its shortest decimal form: 12 → "12", 12.5 → "12.5".</summary>
    public static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Shortest(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Screen point (pixels of the 540 × 960 screen, y down) at the centre of an element.</summary>
    public static Vector2 ScreenCenter(UIRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }
}
