/*
 * Lays out a two-page browser of the game's sprites and sounds. Build creates the canvas, puts a
 * Gallery component on it, fills in that component's labels, tabs and scroll views, and finally
 * calls Show to pick the first page. From then on clicks drive everything: a tab calls Show, which
 * activates one page and hides the other, and a sound cell calls Play. Both pages occupy the same
 * rectangle, so only one may be active at a time.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The whole catalogue at a glance: every picture with its name in a scrolling grid, and every sound
/// and music track as a button that plays it. Open it with <c>--scene Gallery</c>.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>
    /// Size of a picture cell; the picture and name inside it are placed from these values, while
    /// sound cells have a size of their own.
    /// </summary>
    public const float CellWidth = 120, CellHeight = 150;

    public static void Register() => GameScenes.Add(Name, -1, Build);

    public static void Build(Scene scene)
    {
        var cam = Camera.CreateMain();
        cam.BackgroundColor = Color.Hex("#141B2E");
        // Reuses a manager that is already there, so opening the gallery from a running game
        // doesn't add a second one.
        if (AudioManager.instance == null) AudioManager.Create();

        var canvas = Canvas.Create("GalleryCanvas");
        var gallery = canvas.GameObject.AddComponent<Gallery>();
        var root = canvas.Rect;

        Label(root, "title", "图鉴总览", 34, 0, 12, 540, 50, Color.Hex("#FFE9A8"), bold: true);
        gallery.Status = Label(root, "status", "", 18, 0, 60, 540, 28, Color.Hex("#C8D0E8"));

        gallery.PicturesTab = Tab(root, "tab-pictures", "图片", 70, 96);
        gallery.SoundsTab = Tab(root, "tab-sounds", "声音", 290, 96);
        // The handlers read the gallery's pages when clicked, so they can be attached before the
        // pages are built.
        gallery.PicturesTab.OnClick.AddListener(() => gallery.Show(pictures: true));
        gallery.SoundsTab.OnClick.AddListener(() => gallery.Show(pictures: false));

        gallery.Pictures = BuildPictures(root, Pictures(scene));
        gallery.Sounds = BuildSounds(root, gallery);
        // Has to come last, because Show touches both pages, both tabs and the status label.
        gallery.Show(pictures: true);
    }

    /// <summary>The pictures to show: what the host can paint, else what the asset catalogue names.</summary>
    public static IReadOnlyList<Sprite> Pictures(Scene scene)
    {
        var painted = RenderHost.Of(Engine.Current).PaintableSprites;
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var order = new List<Sprite>();
        // The first sprite with a given name wins, and painted ones come first, so a name found in
        // both sources is listed once with the painted sprite. The separate list keeps the order
        // of discovery, which a dictionary doesn't promise. Names differing only in case count as
        // different.
        foreach (var s in painted.Concat(AssetCatalog.Sprites))
            if (byName.TryAdd(s.Name, s)) order.Add(s);
        return order;
    }

    /// <summary>Every sound effect, then every music track.</summary>
    public static IReadOnlyList<string> Sounds => AudioNames.Effects.Concat(AudioNames.Music).ToArray();

    private static ScrollView BuildPictures(UIRect root, IReadOnlyList<Sprite> sprites)
    {
        // Four columns of 120 with three gaps of 6 and 12 of padding need 510 units, which fits
        // the width of 516; check this sum before changing the cell width or column count.
        var view = Rect(root, "pictures", 12, 150, 516, 798);
        var content = UIRect.Create("content", view.Transform).Anchors(new Vector2(0, 1), new Vector2(1, 1)).WithPivot(0.5f, 1).Sized(0, 0);
        content.Add<GridLayout>(g =>
        {
            g.CellSize = new Vector2(CellWidth, CellHeight);
            g.Spacing = new Vector2(6, 6);
            g.Padding = new UIPadding(6, 6, 6, 6);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.FitHeight = true;
        });
        foreach (var sprite in sprites)
        {
            var cell = UIRect.Create(sprite.Name, content.Transform).Sized(CellWidth, CellHeight);
            cell.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; i.Color = Color.Hex("#1F2A45"); });
            // The picture is 104 by 104 and starts 8 below the top, so it ends at 112, exactly
            // where the 34-high name strip begins.
            var pic = UIRect.Create("picture", cell.Transform).Anchor(0.5f, 1).WithPivot(0.5f, 1).Sized(CellWidth - 16, CellHeight - 46).At(0, -8);
            pic.Add<UIImage>(i => { i.Sprite = sprite; i.PreserveAspect = true; i.RaycastTarget = false; });
            // Anchored across the cell's full width, so the -8 is relative to it: the strip is 112
            // wide, 4 short on either side.
            var label = UIRect.Create("name", cell.Transform).Anchors(new Vector2(0, 0), new Vector2(1, 0)).WithPivot(0.5f, 0).Sized(-8, 34).At(0, 4).Add<UIText>();
            label.Text = sprite.Name;
            label.FontSize = 14;
            label.BestFit = true;
            label.BestFitMinSize = 9;
            label.Align = TextAlign.Center;
            label.VerticalAlign = TextVerticalAlign.Middle;
            label.Color = Color.White;
        }
        return view.Add<ScrollView>(s => { s.Content = content; s.Horizontal = false; s.Vertical = true; });
    }

    private static ScrollView BuildSounds(UIRect root, Gallery gallery)
    {
        // Two columns of 250 with a gap of 6 and 8 of padding take 514 of the 516 units.
        var view = Rect(root, "sounds", 12, 150, 516, 798);
        var content = UIRect.Create("content", view.Transform).Anchors(new Vector2(0, 1), new Vector2(1, 1)).WithPivot(0.5f, 1).Sized(0, 0);
        content.Add<GridLayout>(g =>
        {
            g.CellSize = new Vector2(250, 56);
            g.Spacing = new Vector2(6, 6);
            g.Padding = new UIPadding(4, 4, 4, 4);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
            g.FitHeight = true;
        });
        foreach (var sound in Sounds)
        {
            // Decides only the colour and the note sign of the cell; Play looks the name up again
            // to choose how to play it.
            bool music = AudioNames.Music.Contains(sound);
            var cell = UIRect.Create(sound, content.Transform).Sized(250, 56);
            var image = cell.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; i.Color = music ? Color.Hex("#6B4FB8") : Color.Hex("#2F7D62"); });
            var button = cell.Add<Button>(b => b.TargetGraphic = image);
            string name = sound;
            button.OnClick.AddListener(() => gallery.Play(name));
            var label = UIRect.Create("name", cell.Transform).Stretch(6).Add<UIText>();
            label.Text = (music ? "♪ " : "") + sound;
            label.FontSize = 18;
            label.BestFit = true;
            label.BestFitMinSize = 10;
            label.Align = TextAlign.Center;
            label.VerticalAlign = TextVerticalAlign.Middle;
            label.Color = Color.White;
        }
        return view.Add<ScrollView>(s => { s.Content = content; s.Horizontal = false; s.Vertical = true; });
    }

    /// <summary>
    /// The background gets no colour here, since Show tints both tabs. It must be the button's
    /// target graphic, because Tint finds it that way.
    /// </summary>
    private static Button Tab(UIRect root, string name, string text, float x, float y)
    {
        var rect = Rect(root, name, x, y, 180, 44);
        var image = rect.Add<UIImage>(i => { i.Sprite = BuiltinSprites.RoundedBox; i.Type = ImageType.Sliced; });
        var button = rect.Add<Button>(b => b.TargetGraphic = image);
        Label(rect, "label", text, 22, 0, 0, 180, 44, Color.White, bold: true);
        return button;
    }

    /// <summary>
    /// Takes y as a distance down from the parent's top left corner and negates it for the upward
    /// axis.
    /// </summary>
    private static UIRect Rect(UIRect parent, string name, float x, float y, float w, float h)
        => UIRect.Create(name, parent.Transform).Anchor(0, 1).WithPivot(0, 1).Sized(w, h).At(x, -y);

    private static UIText Label(UIRect parent, string name, string text, float size, float x, float y, float w, float h, Color color, bool bold = false)
    {
        var label = Rect(parent, name, x, y, w, h).Add<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Align = TextAlign.Center;
        label.VerticalAlign = TextVerticalAlign.Middle;
        label.Color = color;
        return label;
    }

    /// <summary>Switches between the two pages and plays what is clicked.</summary>
    internal sealed class Gallery : GameBehaviour
    {
        public ScrollView Pictures, Sounds;
        public Button PicturesTab, SoundsTab;
        public UIText Status;
        /// <summary>
        /// Holds the name last asked for, even when no audio manager was there to play it.
        /// </summary>
        public string LastPlayed;

        public void Show(bool pictures)
        {
            Pictures.GameObject.SetActive(pictures);
            Sounds.GameObject.SetActive(!pictures);
            Tint(PicturesTab, pictures);
            Tint(SoundsTab, !pictures);
            // Each entry is one direct child of the content, so the child count is the number of
            // entries; any extra child added there would be counted too.
            int count = pictures ? Pictures.Content.Transform.ChildCount : Sounds.Content.Transform.ChildCount;
            Status.Text = pictures ? $"共 {count} 张图片 · 拖动或滚轮浏览" : $"共 {count} 个声音 · 点击播放";
        }

        public void Play(string name)
        {
            var audio = AudioManager.instance;
            // Music and effects go through different calls. Without an audio manager nothing
            // sounds, but the status line still changes.
            if (AudioNames.Music.Contains(name)) audio?.PlayBGM(name);
            else audio?.PlayAudio(name);
            LastPlayed = name;
            Status.Text = $"正在播放：{name}";
        }

        private static void Tint(Button tab, bool selected)
        {
            // A tab whose target graphic is missing or isn't an image is left as it is.
            if (tab.TargetGraphic is UIImage image) image.Color = selected ? Color.Hex("#E9A23B") : Color.Hex("#3A4668");
        }
    }
}
