using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The one kit of the screens and their palette: canvases, panels, pictures, labels, buttons with click feedback, a
/// blocking dim, and the battle HUD's fixed-size outlined labels. Positions are canvas units of the 540 × 960 screen,
/// +y up, measured from the parent's centre unless an anchor is given; arguments go (x, y, w, h). Pictures come
/// from <see cref="UiSprites"/>.
/// </summary>
public static class ScreenKit
{
    /// <summary>Dark brown text on light panels.</summary>
    public static readonly Color Ink = Color.Hex("#4A2A12");
    public static readonly Color Cream = Color.Hex("#FFF6E0");
    public static readonly Color Gold = Color.Hex("#FFD257");
    /// <summary>The outline of white text on the menu screens' pictures.</summary>
    public static readonly Color Outline = Color.Hex("#2B1A0C");
    public static readonly Color Night = Color.Hex("#141B2E");
    /// <summary>The outline of the battle HUD's labels, a deep night blue that reads over the playfield.</summary>
    public static readonly Color HudOutline = new(0.05f, 0.06f, 0.12f, 0.9f);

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

    /// <summary>
    /// A picture stretched over its whole rectangle (no nine-slice), as the battle HUD draws its badges and cards;
    /// <paramref name="raycast"/> lets it take the pointer.
    /// </summary>
    public static UIImage Picture(Transform parent, string name, Sprite sprite, float x, float y, float w, float h, bool raycast = false)
    {
        var img = Rect(parent, name, x, y, w, h).Add<UIImage>();
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A full-size dark layer that catches every press below the screen on top of it.</summary>
    public static UIImage Dim(Transform parent, float alpha = 0.6f)
    {
        var r = Fill(parent, "Dim");
        // a modal: neither the pointer nor keyboard or pad navigation reaches the widgets behind it
        r.BlocksInputBehind = true;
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
        label.BestFitMinSize = Math.Max(12f, size * 0.5f);
        if (outline > 0)
        {
            label.OutlineColor = Outline;
            label.OutlineWidth = outline;
        }
        return label;
    }

    /// <summary>
    /// A battle HUD label: its size fixed (no best fit) and outlined in <see cref="HudOutline"/> (none at
    /// <paramref name="outline"/> 0), white unless <paramref name="color"/> says otherwise.
    /// </summary>
    public static UIText HudLabel(Transform parent, string name, string text, float size, float x, float y, float w, float h,
        TextAlign align = TextAlign.Center, Color? color = null, bool bold = false, float outline = 2f)
    {
        var t = Rect(parent, name, x, y, w, h).Add<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        t.VerticalAlign = TextVerticalAlign.Middle;
        t.Color = color ?? Color.White;
        t.Bold = bold;
        t.OutlineColor = HudOutline;
        t.OutlineWidth = outline;
        return t;
    }

    /// <summary>
    /// A battle HUD pill button: the colour's picture stretched to (w, h), pressed and disabled looks, and a caption
    /// (none when null); it makes no sound of its own.
    /// </summary>
    public static Button HudButton(Transform parent, string name, string color, string caption, float x, float y, float w, float h, float fontSize = 24)
    {
        var img = Picture(parent, name, UiSprites.Button(color), x, y, w, h, raycast: true);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Transition = SelectableTransition.SpriteSwap | SelectableTransition.ColorTint;
        b.PressedSprite = UiSprites.ButtonPressed(color);
        b.DisabledSprite = UiSprites.ButtonDisabled(color);
        b.DisabledColor = Color.White;
        if (caption != null)
        {
            var label = HudLabel(img.Transform, "Caption", caption, fontSize, 0, 4, w - 16, h - 14, bold: true, outline: CaptionOutlineWidth(fontSize));
            label.OutlineColor = UiSprites.CaptionOutline(color);
        }
        return b;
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
        var label = Label(rect, "Label", text, size, Color.White, textX, 3, textW, h * 0.7f, bold: true, outline: CaptionOutlineWidth(size));
        label.OutlineColor = UiSprites.CaptionOutline(color);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button caption's outline: about a tenth of its size, never under 2.5 px.</summary>
    public static float CaptionOutlineWidth(float fontSize) => MathF.Max(2.5f, fontSize * 0.1f);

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
