/*
 * Builds the templates behind the balls' effects and enters them in the asset catalogue. Register
 * ties a group and a name to a builder, and pools and loads later ask for the template by that
 * same pair. Simple effects share the Picture builder, while those with triggers, several parts or
 * a behaviour have their own. The bullet impact is separate: BuildTemplates makes it once, and
 * each bullet template takes it through Impact.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The templates of the kinds' effects, by the names their pools and loads use: burning ground, ice, chains, crosses,
/// motes, bullets, blasts and marks. Each is sized for the field's half-unit cells and drawn above the enemies, so a
/// crowded field stays readable: marks are small and sit on the enemy, bursts are short.
/// </summary>
internal static class BallEffects
{
    /// <summary>Curve progress per second of a magic bullet.</summary>
    public const float BulletSpeed = 3f;

    /// <summary>
    /// Sorting orders from the ground up to the motes. The gap between marks and bursts leaves room
    /// for MarkOrder + 1 and + 2, which at 17 and 18 still lie under a burst at 22.
    /// </summary>
    public const int MarkOrder = 16, GroundOrder = 1, BurstOrder = 22, BeamOrder = 24, MoteOrder = 26;

    /// <summary>
    /// The names are the constants the kinds themselves use, so a pool and its template cannot
    /// drift apart. The group matters as much: Ball.LoadEffect forms its address from both, so
    /// moving an entry to another group means changing its loader too.
    /// </summary>
    public static void Register()
    {
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, FireBall.GroundPool, BurnGroundTemplate);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, FreezeBall.IcePool, () => Picture(FreezeBall.IcePool, 0.5f, MarkOrder, alpha: 0.85f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, FreezeBall.CrackPool, CrackTemplate);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, FreezeBall.BurstPool, () => Picture(FreezeBall.BurstPool, 0.95f, BurstOrder, additive: true, alpha: 0.7f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, LightningBall.ChainPool, ChainTemplate);
        // Marks sit off centre so that several can be read on one enemy: this one upper right, the
        // snow mark upper left, the vulnerable mark lower right.
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, LightBall.HolyLightPool, () => Picture(LightBall.HolyLightPool, 0.3f, MarkOrder, additive: true, at: new Vector3(0.16f, 0.16f, 0)));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, LightBall.CrossPool, () => CrossTemplate(LightBall.CrossPool));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, LightBall.SmallCrossPool, () => CrossTemplate(LightBall.SmallCrossPool));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, LightMove.PoolName, MoteTemplate);
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, LifeBall.CrossPool2, () => Picture(LifeBall.CrossPool2, 1.0f, BeamOrder, additive: true, alpha: 0.7f));
        AssetCatalog.RegisterTemplate(AssetGroups.Objects, LifeBall.CrossPool3, () => Picture(LifeBall.CrossPool3, 1.0f, BeamOrder, additive: true, alpha: 0.7f));
        for (int star = 0; star < 3; star++)
        {
            // The builder lambda needs its own copy. Capturing star itself would leave all the
            // builders sharing one variable, which is 3 once the loop ends.
            int s = star;
            AssetCatalog.RegisterTemplate(AssetGroups.Objects, MagicBall.BulletPools[s], () => BulletTemplate(s));
        }

        AssetCatalog.RegisterTemplate(AssetGroups.Effects, FireBall.ExplosionName, ExplosionTemplate);
        AssetCatalog.RegisterTemplate(AssetGroups.Effects, Enemy.SnowMarkName, () => Picture(Enemy.SnowMarkName, 0.26f, MarkOrder + 1, at: new Vector3(-0.15f, 0.15f, 0)));
        // Raised so the bolt stands on its target: 1.7 tall and centred at 0.7, it reaches from
        // 0.15 below the root to 1.55 above it.
        AssetCatalog.RegisterTemplate(AssetGroups.Effects, LightningBall.StrikeName, () => Picture(LightningBall.StrikeName, 0.5f, BurstOrder, additive: true, height: 1.7f, at: new Vector3(0, 0.7f, 0)));
        AssetCatalog.RegisterTemplate(AssetGroups.Effects, SerratedBall.VulnerableName, () => Picture(SerratedBall.VulnerableName, 0.3f, MarkOrder, at: new Vector3(0.16f, -0.12f, 0)));
        AssetCatalog.RegisterTemplate(AssetGroups.Effects, SerratedBall.TearName, () => Picture(SerratedBall.TearName, 0.5f, MarkOrder));
        AssetCatalog.RegisterTemplate(AssetGroups.ArtEffects, Enemy.ShockMarkName, () => Picture(Enemy.ShockMarkName, 0.42f, MarkOrder + 2, additive: true));
    }

    /// <summary>The magic bullets' impact, shown through the shared hit effects.</summary>
    public static Template Impact => AssetCatalog.Built(() => s_impact);

    /// <summary>
    /// Borrows the "HitFlash" sprite and tints it, so the template's name and its picture's name
    /// differ here.
    /// </summary>
    private static Template BuildImpact() => Picture(MagicBullet.ImpactName, 0.5f, BurstOrder, sprite: "HitFlash", tint: Color.Hex("#9B5CFF"), alpha: 0.8f);
    /// <summary>
    /// Set only in BuildTemplates; readers go through Impact.
    /// </summary>
    private static Template s_impact;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_impact = BuildImpact();
    }

    /// <summary>
    /// One sprite with defaults: a height of 0 makes it square, a null sprite uses the template's
    /// name, and alpha replaces whatever alpha the tint had.
    /// </summary>
    private static Template Picture(string name, float size, int order, bool additive = false, float alpha = 1f, float height = 0,
        Vector3 at = default, string sprite = null, Color? tint = null)
        => Template.Create(name, go =>
        {
            // An offset picture goes on a child, so placing the root at a point keeps the offset.
            // Without one the renderer sits on the root itself.
            var pic = at == default ? go : go.CreateChild("Picture");
            if (at != default) pic.Transform.LocalPosition = at;
            pic.AddComponent(new SpriteRenderer
            {
                Sprite = BallArt.Named(sprite ?? name, 64, 64),
                Size = new Vector2(size, height > 0 ? height : size),
                SortingOrder = order,
                Additive = additive,
                Color = (tint ?? Color.White).WithAlpha(alpha),
            });
        });

    private static Template BurnGroundTemplate() => Template.Create(FireBall.GroundPool, go =>
    {
        go.AddComponent(new SpriteRenderer { Sprite = BallArt.Named(FireBall.GroundPool, 68, 68), Size = new Vector2(0.5f, 0.48f), SortingOrder = GroundOrder });
        // A trigger, so balls are not bounced by it. It is smaller than the picture by 0.05 at
        // each side and 0.06 at top and bottom, so touching the drawn edge does not count.
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.36f), isTrigger = true });
        go.AddComponent<BurnGround>();
    });

    /// <summary>
    /// Two halves, each 0.5 wide and shifted 0.1 outward, overlap by 0.3 and together span 0.7. The
    /// right half's constant serves as both child name and sprite name.
    /// </summary>
    private static Template CrackTemplate() => Template.Create(FreezeBall.CrackPool, go =>
    {
        var left = go.CreateChild("Left");
        left.Transform.LocalPosition = new Vector3(-0.1f, 0, 0);
        left.AddComponent(new SpriteRenderer { Sprite = BallArt.Named(FreezeBall.CrackPool, 128, 128), Size = new Vector2(0.5f, 0.5f), SortingOrder = BurstOrder });
        var right = go.CreateChild(FreezeBall.CrackRightName);
        right.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        right.AddComponent(new SpriteRenderer { Sprite = BallArt.Named(FreezeBall.CrackRightName, 128, 128), Size = new Vector2(0.5f, 0.5f), SortingOrder = BurstOrder });
    });

    /// <summary>
    /// The controller sits on the root and the visible link on a child named by the controller's
    /// own constant; keep that name in step. Picture and trigger are both one unit long, so
    /// stretching the child along x keeps them matched.
    /// </summary>
    private static Template ChainTemplate() => Template.Create(LightningBall.ChainPool, go =>
    {
        var chain = go.CreateChild(LightningChainController.ChainName);
        chain.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("LightningChain", 256, 32), Size = new Vector2(1f, 0.24f), SortingOrder = BeamOrder, Additive = true });
        chain.AddComponent(new BoxCollider2D { size = new Vector2(1f, 0.1f), isTrigger = true });
        // Starts switched off, so a fresh chain neither shows nor touches anything until the child
        // is activated.
        chain.SetActive(false);
        go.AddComponent<LightningChainController>();
    });

    /// <summary>
    /// Serves both of LightBall's crosses, which differ only in name and therefore in sprite.
    /// </summary>
    private static Template CrossTemplate(string name) => Template.Create(name, go =>
    {
        // light enough that the enemies under the beams and their numbers still read
        var pic = go.AddComponent(new SpriteRenderer { Sprite = BallArt.Named(name, 256, 256), Size = new Vector2(2f, 2f), SortingOrder = BeamOrder, Additive = true, Color = Color.White.WithAlpha(0.5f) }) as SpriteRenderer;
        go.AddComponent(new LightCrossLook { picture = pic });
    });

    private static Template MoteTemplate() => Template.Create(LightMove.PoolName, go =>
    {
        go.AddComponent(new SpriteRenderer { Sprite = BallArt.Named(LightMove.PoolName, 32, 32), Size = new Vector2(0.2f, 0.2f), SortingOrder = MoteOrder, Additive = true });
        go.AddComponent<LightMove>();
    });

    /// <summary>
    /// The star counts from 0, so sizes run 0.2, 0.24 and 0.28, and the collider's radius is half
    /// of that.
    /// </summary>
    private static Template BulletTemplate(int star) => Template.Create(MagicBall.BulletPools[star], go =>
    {
        // drawn solid: an additive violet washes out to white over the green field
        float size = 0.2f + 0.04f * star;
        go.AddComponent(new SpriteRenderer { Sprite = BallArt.Named(MagicBall.BulletPools[star], 32, 32), Size = new Vector2(size, size), SortingOrder = MoteOrder });
        // Created disabled, so the bullet registers no contact until the collider is enabled.
        go.AddComponent(new CircleCollider2D { radius = size / 2, isTrigger = true, Enabled = false });
        // a flight of about a third of a second: slow enough to see the bullets home in
        go.AddComponent<MagicBullet>(b => { b.collision = Impact; b.speed = BulletSpeed; });
    });

    /// <summary>
    /// Carries no collider, unlike the burning ground: just a picture 1.2 units across, a little
    /// over two cells, and the Explode behaviour.
    /// </summary>
    private static Template ExplosionTemplate() => Template.Create(FireBall.ExplosionName, go =>
    {
        go.AddComponent(new SpriteRenderer { Sprite = BallArt.Named(FireBall.ExplosionName, 192, 192), Size = new Vector2(1.2f, 1.2f), SortingOrder = BurstOrder, Additive = true });
        go.AddComponent<Explode>();
    });
}
