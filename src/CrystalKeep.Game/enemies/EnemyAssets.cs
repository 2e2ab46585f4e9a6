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
    /// <summary>Levels whose wave list has a file of its own; any other scene (the endless one, when it runs without its controller) plays the last of these.</summary>
    public const int AuthoredLevels = LevelScenes.Levels;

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

    /// <summary>The regular kinds and their elites (the parade plays them all).</summary>
    public static readonly EnemyName[] RegularKinds = s_kinds.SelectMany(k => new[] { k.normal, k.elite }).ToArray();

    /// <summary>Every kind with a template: the regular ones, the bosses, the moving and transforming ones.</summary>
    public static readonly EnemyName[] Kinds = s_kinds.SelectMany(k => new[] { k.normal, k.elite })
        .Concat(new[] { EnemyName.InventorSlime, EnemyName.DarkSlime, EnemyName.SlimeKing })
        .Concat(ShiftingKinds.Templates.Select(k => k.kind)).ToArray();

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
        ShiftingKinds.Register();
        foreach (var (name, w, h) in InventorSlimeTemplate.Pictures.Concat(DarkSlimeTemplate.Pictures).Concat(SlimeKingTemplate.Pictures))
            if (AssetCatalog.GetSprite(name) == null) AssetCatalog.DefineSprite(name, w, h);
        InventorSlimeTemplate.Register();
        DarkSlimeTemplate.Register();
        SlimeKingTemplate.Register();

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
    /// The shipped wave list of a scene: its own file, or, for a scene without one (the endless scene composes its waves
    /// in its controller and reads this only without it), the last written level's, with a warning. A missing file of a written
    /// level, or a broken one, raises <see cref="InvalidDataException"/> naming the file (and the wave and the entry).
    /// </summary>
    public static EnemyList LoadWaveList(string sceneName) => LoadWaveList(sceneName, WaveFile.ShippedFolder, null);

    /// <summary>The same from <paramref name="folder"/>; the warning goes to <paramref name="warn"/>, or to the running engine's log.</summary>
    public static EnemyList LoadWaveList(string sceneName, string folder, Action<string> warn)
    {
        string path = Path.Combine(folder, sceneName + ".json");
        if (!File.Exists(path))
        {
            bool written = false;
            for (int l = 1; l <= AuthoredLevels; l++) written |= sceneName == LevelScenes.LevelName(l);
            if (written) throw new InvalidDataException($"{sceneName}.json: missing from '{folder}'");
            var stand = LevelScenes.LevelName(AuthoredLevels);
            var message = $"{sceneName}.json is not written yet; playing the waves of {stand}.json";
            if (warn != null) warn(message);
            else Engine.CurrentOrNull?.Log.Once(LogLevel.Warning, "waves-borrowed:" + sceneName, message);
            path = Path.Combine(folder, stand + ".json");
        }
        var list = WaveFile.Load(path);
        WaveFile.CheckLevel(list, Path.GetFileName(path), Shape);
        list.name = sceneName;
        return list;
    }

    /// <summary>What the level check needs of a kind, read from its template.</summary>
    public static WaveFile.KindShape Shape(EnemyName kind)
    {
        if (Array.IndexOf(Kinds, kind) < 0
            || !AssetCatalog.TryResolve(AssetCatalog.Address(AssetGroups.Enemies, kind.ToString()), out var t)
            || t is not Template template || template.GetComponent<Enemy>() is not { } e)
            return default;
        return new WaveFile.KindShape(true, e.enemyType, Math.Max(1, e.sizeX), Math.Max(1, e.sizeY));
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
    });

    /// <summary>
    /// An enemy template of <paramref name="kind"/> with the kind class <typeparamref name="T"/> on the shared body
    /// (<see cref="EnemyBody.Build{T}"/>) at the grid's enemy size: a picture <paramref name="pictureW"/> ×
    /// <paramref name="pictureH"/> (a tall one stands on the same feet as a square one), the step of a walking slime,
    /// and the kind's own children from <paramref name="parts"/> before <paramref name="setup"/> fills in its values.
    /// </summary>
    public static Template Build<T>(EnemyName kind, Action<T> setup, Action<GameObject, bool> parts = null, int pictureW = 128, int pictureH = 128)
        where T : Enemy, new()
    {
        bool elite = EnemyBody.IsElite(kind);
        EnemyBody.Picture(kind.ToString(), pictureW, pictureH);
        // a little less than a row tall, so an enemy touches the attack line only once it steps into the bottom row
        return EnemyBody.Build<T>(kind, elite ? 0.5f : 0.46f, new Vector2(0.44f, 0.38f), e =>
        {
            e.speed = 2f;
            e.move = -1;
            setup?.Invoke(e);
        }, go => parts?.Invoke(go, elite));
    }
}
