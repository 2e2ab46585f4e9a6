using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The enemy side's assets in the catalogue: the enemy templates ("Enemies/Slime", "Enemies/EliteSlime", … one per kind), the shots, the damage
/// numbers and the chest of the objects group, the two sprite materials, and the level files ("Levels/Level1" …,
/// "Levels/ActionTime"), which are read from the shipped data folder at every load.
/// </summary>
public static class EnemyAssets
{
    /// <summary>Scenes whose wave list has a file of its own; the later levels play the last of these until theirs are written.</summary>
    public const int AuthoredLevels = 5;

    /// <summary>The kinds that have a template so far, with their builders (the argument says elite).</summary>
    private static readonly (EnemyName normal, EnemyName elite, Func<bool, Template> build)[] s_kinds =
    {
        (EnemyName.Slime, EnemyName.EliteSlime, BuildSlime),
        (EnemyName.PinkGhost, EnemyName.ElitePinkGhost, PinkGhost.Template),
        (EnemyName.LanternSlime, EnemyName.EliteLanternSlime, lanternSlime.Template),
        (EnemyName.SmallPriest, EnemyName.EliteSmallPriest, SmallPriest.Template),
        (EnemyName.MachineGunSlime, EnemyName.EliteMachineGunSlime, MachineGunSlime.Template),
        (EnemyName.ShielderSlime, EnemyName.EliteShielderSlime, ShielderSlime.Template),
        (EnemyName.GunnerySlime, EnemyName.EliteGunnerySlime, GunnerySlime.Template),
        (EnemyName.WarSlime, EnemyName.EliteWarSlime, WarSlime.Template),
    };

    /// <summary>The kinds that have a template so far.</summary>
    public static readonly EnemyName[] Kinds = s_kinds.SelectMany(k => new[] { k.normal, k.elite }).ToArray();

    /// <summary>Adds everything to the catalogue (called once, from <see cref="AssetRegistrations"/>).</summary>
    public static void Register()
    {
        // every picture used here is in the catalogue from the start, so its list of sprites does not change later
        foreach (var (name, w, h) in s_pictures) AssetCatalog.DefineSprite(name, w, h);
        foreach (var (normal, elite, build) in s_kinds)
        {
            var b = build;
            AssetCatalog.RegisterTemplate(AssetGroups.Enemies, normal.ToString(), () => b(false));
            AssetCatalog.RegisterTemplate(AssetGroups.Enemies, elite.ToString(), () => b(true));
        }

        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Enemy.DamageTextPool, () => DamageText.BuildTemplate(Enemy.DamageTextPool, Color.White, 21f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Enemy.IndirectDamageTextPool, () => DamageText.BuildTemplate(Enemy.IndirectDamageTextPool, Color.Hex("#FFB347"), 21f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Enemy.CurseDamageTextPool, () => DamageText.BuildTemplate(Enemy.CurseDamageTextPool, Color.Hex("#7CFC7C"), 21f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, Treasure.PoolName, Treasure.BuildTemplate);
        ShotAssets.Register();

        AssetCatalog.RegisterData(AssetGroups.Materials, Material.FlashName, () => EnemyManager.DefaultFlashMaterial);
        AssetCatalog.RegisterData(AssetGroups.Materials, Material.DefaultName, () => s_defaultMaterial);

        foreach (var scene in LevelScenes.Names)
        {
            string name = scene;
            AssetCatalog.RegisterData(AssetGroups.Levels, name, () => LoadWaveList(name));
        }
        AssetCatalog.RegisterData(AssetGroups.Levels, WaveFile.ActionTimeName, () => WaveFile.LoadActionTime(WaveFile.ShippedPath(WaveFile.ActionTimeName)));
    }

    /// <summary>The pictures of the enemy templates and of the battle scenes' grid, by the painter's names.</summary>
    private static readonly (string name, int w, int h)[] s_pictures =
    {
        ("Slime", 128, 128), ("EliteSlime", 128, 128), ("BurnMark", 80, 80), ("EnemyDieEffect", 128, 128), ("SkillTell", 128, 128),
        ("PinkGhost", 128, 128), ("ElitePinkGhost", 128, 128), ("LanternSlime", 128, 128), ("EliteLanternSlime", 128, 128),
        ("SmallPriest", 128, 128), ("EliteSmallPriest", 128, 128), ("MachineGunSlime", 128, 224), ("EliteMachineGunSlime", 128, 224),
        ("ShielderSlime", 128, 128), ("EliteShielderSlime", 128, 128), ("GunnerySlime", 128, 224), ("EliteGunnerySlime", 128, 224),
        ("WarSlime", 128, 128), ("EliteWarSlime", 128, 128),
        ("GridTile_Light", 100, 100), ("GridTile_Dark", 100, 100),
    };

    private static readonly Material s_defaultMaterial = Material.CreateSpriteDefault();

    /// <summary>The enemy templates of a battle scene, for <see cref="EnemyManager.enemyTemplates"/>.</summary>
    public static Template[] BattleTemplates()
    {
        var list = new List<Template>();
        foreach (var kind in Kinds)
            if (AssetCatalog.TryResolve(AssetCatalog.Address(AssetGroups.Enemies, kind.ToString()), out var t) && t is Template template)
                list.Add(template);
        return list.ToArray();
    }

    /// <summary>
    /// The shipped wave list of a scene: its own file, or, for a level not written yet, the last written level's.
    /// A file that is broken raises <see cref="InvalidDataException"/> naming the file, the wave and the entry.
    /// </summary>
    public static EnemyList LoadWaveList(string sceneName)
    {
        string path = WaveFile.ShippedPath(sceneName);
        if (!File.Exists(path)) path = WaveFile.ShippedPath(LevelScenes.LevelName(AuthoredLevels));
        var list = WaveFile.Load(path);
        list.name = sceneName;
        return list;
    }

    /// <summary>The plain slime or its elite: picture, hit-point bar and number, a box on the enemy layer, tag "Enemy".</summary>
    public static Template BuildSlime(bool elite) => Build<Slime>(elite ? EnemyName.EliteSlime : EnemyName.Slime, e =>
    {
        e.Name = elite ? "精英史莱姆" : "史莱姆";
        e.Description = elite
            ? "史莱姆中的佼佼者，皮糙肉厚。出场和每次前进时会把身边的小史莱姆挤出战场，冲撞水晶后会跳回战场上方。"
            : "最常见的史莱姆，一步一步向水晶逼近，抵达防线后会扑向水晶。";
        e.health = elite ? 300f : 30f;
        e.attackPower = elite ? 10f : 4f;
        e.skillsTime = 5f;
        e.attackCount = elite ? 3 : 1;
    });

    /// <summary>
    /// An enemy template of <paramref name="kind"/> with the kind class <typeparamref name="T"/>: its picture (the
    /// painter's picture of the kind's name, <paramref name="pictureHeight"/> tall when the picture is taller than
    /// wide), the hit-point bar and number, the burn mark and the death puff, a box on the enemy layer, tag "Enemy".
    /// <paramref name="parts"/> adds the kind's own children (fire points, effects) before <paramref name="setup"/> fills
    /// in the kind's values.
    /// </summary>
    public static Template Build<T>(EnemyName kind, Action<T> setup, Action<GameObject, bool> parts = null, int pictureW = 128, int pictureH = 128)
        where T : Enemy, new()
    {
        bool elite = kind.ToString().StartsWith("Elite", StringComparison.Ordinal);
        var sprite = Picture(kind.ToString(), pictureW, pictureH);
        float side = elite ? 0.5f : 0.46f;
        float tall = side * pictureH / pictureW;
        return Template.Create(kind.ToString(), go =>
        {
            go.Tag = Enemy.EnemyTag;
            go.Layer = GameLayers.Enemy;
            go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Discrete });
            // a little less than a row tall, so a slime touches the attack line only once it steps into the bottom row
            go.AddComponent(new BoxCollider2D { size = new Vector2(0.44f, 0.38f) });

            var picture = go.CreateChild("Picture");
            // a tall picture (a slime with a gun on its back) stands on the same feet as a square one
            picture.Transform.LocalPosition = new Vector3(0f, (tall - side) / 2f, 0f);
            picture.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Size = new Vector2(side, tall); r.SortingOrder = 10; });

            var textPos = go.CreateChild(Enemy.TextPosName);
            textPos.Transform.LocalPosition = new Vector3(0f, 0.28f, 0f);

            var fire = go.CreateChild("Burn");
            fire.AddComponent<SpriteRenderer>(r => { r.Sprite = Picture("BurnMark", 80, 80); r.Size = new Vector2(0.4f, 0.4f); r.SortingOrder = 11; });
            fire.SetActive(false);

            var poof = go.CreateChild("DieEffect");
            poof.AddComponent<SpriteRenderer>(r => { r.Sprite = Picture("EnemyDieEffect", 128, 128); r.Size = new Vector2(0.6f, 0.6f); r.SortingOrder = 13; });
            poof.SetActive(false);

            var bar = go.CreateChild("HealthBar");
            bar.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
            bar.AddComponent<SpriteRenderer>(r => { r.Sprite = BuiltinSprites.Square; r.Size = new Vector2(0.42f, 0.085f); r.Color = new Color(0f, 0f, 0f, 0.7f); r.SortingOrder = 12; });
            var fillObj = bar.CreateChild("Fill");
            var fill = fillObj.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = BuiltinSprites.Square;
                r.Size = new Vector2(0.4f, 0.06f);
                r.Color = elite ? Color.Hex("#FF8A3D") : Color.Hex("#FF4D5E");
                r.FillMethod = FillMethod.Horizontal;
                r.SortingOrder = 13;
            });
            var healthBar = bar.AddComponent<EnemyHealthBar>(b => b.fill = fill);
            var number = bar.CreateChild("HealthText");
            var label = number.AddComponent<TextLabel>(l =>
            {
                l.FontSize = 13f;
                l.Bold = true;
                l.Color = Color.White;
                l.OutlineColor = new Color(0f, 0f, 0f, 0.9f);
                l.OutlineWidth = 2f;
                l.SortingOrder = 14;
            });

            parts?.Invoke(go, elite);

            go.AddComponent<T>(e =>
            {
                e.enemySprite = sprite;
                e.enemyType = elite ? EnemyType.Elite : EnemyType.Normal;
                e.enemyName = kind;
                e.speed = 2f;
                e.move = -1;
                e.healthSlider = healthBar;
                e.healthText = label;
                e.fireTemplate = fire;
                e.dieEffect = poof;
                setup?.Invoke(e);
            });
        });
    }

    private static Sprite Picture(string name, int w, int h) => AssetCatalog.GetSprite(name) ?? AssetCatalog.DefineSprite(name, w, h);
}
