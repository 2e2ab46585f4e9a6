using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Small builders for the battle screens' widgets, in canvas units of the 540 × 960 screen (+y up, centred anchors).</summary>
internal static class Widgets
{
    public static readonly Color Gold = Color.Hex("#FFD34D");
    public static readonly Color Cream = Color.Hex("#FFF6DC");
    public static readonly Color Ink = new(0.05f, 0.06f, 0.12f, 0.9f);

    public static UIRect Rect(Transform parent, string name, float w, float h, float x = 0, float y = 0)
        => UIRect.Create(name, parent).Sized(w, h).At(x, y);

    public static UIImage Image(Transform parent, string name, Sprite sprite, float w, float h, float x = 0, float y = 0, bool raycast = false)
    {
        var img = Rect(parent, name, w, h, x, y).Add<UIImage>();
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A full-screen dim layer that takes the pointer, so nothing behind it can be touched.</summary>
    public static UIImage Backdrop(Transform parent, float alpha)
    {
        var r = UIRect.Create("Backdrop", parent).Stretch();
        var img = r.Add<UIImage>();
        img.Color = new Color(0.02f, 0.03f, 0.08f, alpha);
        img.RaycastTarget = true;
        return img;
    }

    public static UIText Label(Transform parent, string name, string text, float size, float w, float h, float x = 0, float y = 0,
        TextAlign align = TextAlign.Center, Color? color = null, bool bold = false, float outline = 2f)
    {
        var t = Rect(parent, name, w, h, x, y).Add<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        t.VerticalAlign = TextVerticalAlign.Middle;
        t.Color = color ?? Color.White;
        t.Bold = bold;
        t.OutlineColor = Ink;
        t.OutlineWidth = outline;
        return t;
    }

    /// <summary>A pill button in one of the kit's colours, with a caption.</summary>
    public static Button Button(Transform parent, string name, string color, string caption, float w, float h, float x, float y, float fontSize = 24)
    {
        var img = Image(parent, name, HudArt.Button(color), w, h, x, y, raycast: true);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Transition = SelectableTransition.SpriteSwap | SelectableTransition.ColorTint;
        b.PressedSprite = HudArt.ButtonPressed(color);
        b.DisabledSprite = HudArt.Button(color, disabled: true);
        b.DisabledColor = Color.White;
        if (caption != null) Label(img.Transform, "Caption", caption, fontSize, w - 16, h - 14, 0, 4, bold: true);
        return b;
    }

    /// <summary>Anchors an element to a point of its parent (fractions from the bottom-left) with the same pivot.</summary>
    public static UIRect Pin(this UIRect r, float ax, float ay)
    {
        r.Anchor(ax, ay).WithPivot(ax, ay);
        return r;
    }

    public static Vector3 V(float x, float y) => new(x, y, 0);
}
