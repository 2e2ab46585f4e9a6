using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The props that abilities place, as catalogue templates of the props group: the bomb "炸弹" (a trigger for balls),
/// the spike "地刺" (a trigger for enemies, in three biome looks) and the spring pad "弹簧" (a trigger for enemies and a
/// solid top tagged "TanHuang" that balls and shots bounce off); and the guard shield "瞬伤御护" made under the
/// scene's "场景" when an ability first needs it.
/// </summary>
public static class PropTemplates
{
    public const string BombName = "炸弹";
    public const string SpikeName = "地刺";
    public const string SpringName = "弹簧";
    public const string ShieldName = "瞬伤御护";
    public const string PropTag = "Prop";

    /// <summary>The pictures of the props, by the painter's names.</summary>
    private static readonly (string name, int w, int h)[] s_pictures =
    {
        ("炸弹", 64, 64), ("forestDiCi", 64, 64), ("desertDiCi", 64, 64), ("glacierDiCi", 64, 64),
        ("forestDiCi_Down", 64, 64), ("desertDiCi_Down", 64, 64), ("glacierDiCi_Down", 64, 64),
        ("弹簧", 72, 72), ("弹簧_Ejection", 72, 72), ("YuHuShield", 540, 120),
    };

    /// <summary>Adds the props to the catalogue (called once, from <see cref="AssetRegistrations"/>).</summary>
    public static void Register()
    {
        foreach (var (name, w, h) in s_pictures) AssetCatalog.DefineSprite(name, w, h);
        AssetCatalog.RegisterTemplate(AssetGroups.Props, BombName, BuildBomb);
        AssetCatalog.RegisterTemplate(AssetGroups.Props, SpikeName, BuildSpike);
        AssetCatalog.RegisterTemplate(AssetGroups.Props, SpringName, BuildSpring);
    }

    /// <summary>Loads a template of <paramref name="group"/> by name; null when it cannot be had.</summary>
    public static GameTask<Template> Load(string group, string name)
    {
        var address = AssetCatalog.Address(group, name);
        var loads = AssetLoadManager.instance;
        if (loads != null) return loads.LoadTemplateAsync(address);
        var engine = Engine.CurrentOrNull;
        if (engine == null) return GameTask<Template>.FromResult(null);
        var source = new GameTaskSource<Template>();
        AssetLoader.Of(engine).LoadAssetAsync<Template>(address)
            .OnCompleted(h => source.TrySetResult(h.Status == AssetLoadStatus.Succeeded ? h.Result : null));
        return source.Task;
    }

    private static Template BuildBomb() => Template.Create(BombName, go =>
    {
        go.Tag = PropTag;
        go.Layer = GameLayers.Prop;
        go.AddComponent(new SpriteRenderer { Sprite = Sprite(BombName), Size = new Vector2(0.34f, 0.34f), SortingOrder = 12 });
        // a body of its own, so its contacts are its own and not its enemy's
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Discrete });
        go.AddComponent(new CircleCollider2D { radius = 0.3f, isTrigger = true });
        go.AddComponent<Bomb>();
    });

    private static Template BuildSpike() => Template.Create(SpikeName, go =>
    {
        go.Tag = PropTag;
        go.Layer = GameLayers.Prop;
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.42f, 0.42f), isTrigger = true });
        var spike = go.AddComponent<DiCi>();
        spike.forestDiCi = Look(go, "forestDiCi");
        spike.desertDiCi = Look(go, "desertDiCi");
        spike.glacierDiCi = Look(go, "glacierDiCi");
    });

    private static GameObject Look(GameObject parent, string name)
    {
        var look = parent.CreateChild(name);
        look.AddComponent(new SpriteRenderer { Sprite = Sprite(name + "_Down"), Size = new Vector2(0.46f, 0.46f), SortingOrder = -60 });
        look.SetActive(false);
        return look;
    }

    private static Template BuildSpring() => Template.Create(SpringName, go =>
    {
        go.Tag = PropTag;
        go.Layer = GameLayers.Prop;
        var pic = go.CreateChild("Look");
        pic.AddComponent(new SpriteRenderer { Sprite = Sprite(SpringName), Size = new Vector2(0.5f, 0.5f), SortingOrder = 11 });
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.46f, 0.46f), isTrigger = true });
        var top = go.CreateChild("Pad");
        top.Tag = Ball.SpringTag;
        top.Layer = GameLayers.Prop;
        top.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        top.AddComponent(new BoxCollider2D { size = new Vector2(0.42f, 0.14f) });
        var rebound = go.CreateChild("ReboundPos");
        rebound.Transform.LocalPosition = new Vector3(0, -0.35f, 0);
        go.AddComponent<Spring>(s => { s.reboundPos = rebound; s.look = pic.GetComponent<SpriteRenderer>(); });
    });

    /// <summary>The guard shield under "场景" (made there, inactive, the first time it is asked for).</summary>
    public static GameObject Shield()
    {
        var root = GameObject.Find(UIManger.SceneRootName);
        // the shield waits inactive, so it is looked for among all objects of the scene
        foreach (var o in Engine.Current.Scenes.ActiveScene.Objects)
            if (o.Alive() && o.Name == ShieldName && o.GetComponent<YuHu>() != null) return o;
        var go = GameObject.Create(ShieldName, new Vector3(0, BattleField.AttackLineTopY + 0.05f, 0), root?.Transform);
        go.Tag = PropTag;
        go.Layer = GameLayers.Prop;
        go.AddComponent(new SpriteRenderer { Sprite = Sprite("YuHuShield"), Size = new Vector2(2 * BattleField.WallInnerX, 0.9f), SortingOrder = 20 });
        go.AddComponent(new BoxCollider2D { size = new Vector2(2 * BattleField.WallInnerX, 0.5f), isTrigger = true });
        go.AddComponent<YuHu>();
        go.SetActive(false);
        return go;
    }

    private static Sprite Sprite(string name) => AssetCatalog.Picture(name, 64, 64);
}
