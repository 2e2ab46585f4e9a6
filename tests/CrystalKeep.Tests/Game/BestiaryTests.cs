/*
 * Runs the bestiary scene in a headless game and checks its cards, its carousel and the figure on
 * its stage. Open writes a save folder, adds the encounter file if one is given, registers a scene
 * with the chosen kinds, loads it and lets it settle for half a second. The tests then act through
 * Book, the static instance of the loaded scene, or through simulated clicks, drags and keys.
 * Waits of 1.1 s follow the turns because a turn requested during a running step is ignored.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The bestiary: which kinds show as met, the carousel's turns, and the attack preview on the stage.</summary>
public class BestiaryTests
{
    private const string SceneName = "TestBestiary";
    /// <summary>
    /// The order matters: the first kind starts in the centre, and its neighbours are the second
    /// kind and, by wrapping, the last.
    /// </summary>
    private static readonly EnemyName[] Five = { EnemyName.Slime, EnemyName.PinkGhost, EnemyName.EliteSlime, EnemyName.LanternSlime, EnemyName.SplitSlime };

    /// <summary>
    /// Looks the instance up on each use, so it is meaningful only after Open has loaded the scene.
    /// </summary>
    private static IllustrationManual Book => IllustrationManual.instance;

    /// <summary>A bestiary of the given kinds; <paramref name="encounter"/> is written as the encounter file first (null: none).</summary>
    private static LoopFixture Open(EnemyName[] kinds, string encounter = null)
    {
        // The GUID gives each fixture a folder of its own, so no test reads the save or encounter
        // file of another.
        var dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        LoopFixture.WriteSave(dir, _ => { });
        if (encounter != null) File.WriteAllText(Path.Combine(dir, "encounter.json"), encounter);
        var f = new LoopFixture(null, dir, prepare: e => e.Scenes.Register(SceneName, -1, s => BestiaryScene.Build(s, kinds)));
        f.Load(SceneName).Seconds(0.5);
        return f;
    }

    /// <summary>
    /// Builds the encounter file with kinds stored as their enum numbers. An entry marking
    /// EliteSlime as not met is appended after the given kinds, so the data can tell "entry says
    /// no" from "no entry".
    /// </summary>
    private static string Met(params EnemyName[] met)
    {
        var list = new JsonArray();
        foreach (var n in met) list.Add(new JsonObject { ["enemyName"] = (int)n, ["encounter"] = true });
        list.Add(new JsonObject { ["enemyName"] = (int)EnemyName.EliteSlime, ["encounter"] = false });
        return new JsonObject { ["encounteredEnemies"] = list }.ToJsonString();
    }

    /// <summary>
    /// selectIcons holds left, centre and right in that order, so index 1 is the centre card.
    /// </summary>
    private static EnemyCard Centre => Book.selectIcons[1].GetComponent<EnemyCard>();

    /// <summary>
    /// The value part of HSV: 0 for black and 1 for an untinted white, whatever the hue.
    /// </summary>
    private static float Brightness(Color c) { c.ToHsv(out _, out _, out float v); return v; }

    /// <summary>
    /// In the last row Met produces two EliteSlime entries, true and then the appended false; the
    /// text replacement turns the second to true so that the two agree.
    /// </summary>
    public static TheoryData<string, EnemyName, string, bool> Locks => new()
    {
        // encounter file, kind in the centre, name shown, lock shown
        { null, EnemyName.Slime, "???", true },
        { Met(EnemyName.Slime), EnemyName.Slime, "史莱姆", false },
        { Met(EnemyName.Slime), EnemyName.EliteSlime, "???", true },               // entry says not met
        { Met(EnemyName.Slime, EnemyName.EliteSlime), EnemyName.LanternSlime, "???", true }, // entry missing: locked
        { Met(EnemyName.PinkGhost), EnemyName.PinkGhost, "粉红幽灵", false },       // a kind met in the wave data's order
        { Met(EnemyName.Slime, EnemyName.EliteSlime).Replace("false", "true"), EnemyName.EliteSlime, "精英史莱姆", false },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_kind_shows_its_texts_once_met_and_a_lock_question_marks_and_a_black_figure_before(string encounter, EnemyName centre, string name, bool locked)
    {
        using var f = Open(Five, encounter);
        // Turns forward one kind at a time, for example three turns from Slime to LanternSlime.
        // The loop ends only if the wanted kind is among those opened.
        while (Centre._name != centre) { Book.OnLeft(); f.Seconds(1.1); }
        var card = Centre;
        Assert.Equal(name, Book.enemyName.Text);
        Assert.Equal(locked, card.iconLock.ActiveSelf);
        Assert.Equal(!locked, card.enemyImage.ActiveSelf);
        if (locked) Assert.Equal("???", Book.enemyDescription.Text);
        else Assert.False(string.IsNullOrEmpty(Book.enemyDescription.Text) || Book.enemyDescription.Text == "???", "the kind's own text");
        // The large picture of a locked kind is dimmed to a set brightness, while the stage figure
        // checked below goes fully black.
        Assert.Equal(locked ? IllustrationManual.LockedPictureBrightness : 1f, Brightness(Book.enemyImage.Color), 3);
        // A card may have no figure, in which case there are no renderers to check.
        if (card.enemyAnim != null)
        {
            Assert.True(card.enemyAnim.ActiveSelf);
            Assert.All(card.enemyAnim.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Equal(locked ? 0f : 1f, Brightness(r.Color), 3));
        }
        // only the centre kind's figure stands on the stage
        Assert.Single(f.Engine.Scenes.FindObjectsOfType<EnemyAnim>());
    }

    [Fact]
    public void The_carousel_wraps_both_ways_shows_three_icons_after_each_step_and_ignores_a_turn_during_one()
    {
        using var f = Open(Five, Met(EnemyName.Slime));
        Assert.Equal(0, Book.currentIndex);
        Assert.Equal(new[] { EnemyName.SplitSlime, EnemyName.Slime, EnemyName.PinkGhost }, Book.selectIcons.Select(i => i.GetComponent<EnemyCard>()._name));
        // OnRight brings the previous kind, so index 0 wraps to 4. A second turn that was not
        // ignored would have given 3.
        Book.OnRight();
        Book.OnRight(); // during the step: ignored
        Assert.Equal(4, Book.currentIndex);
        f.Seconds(1.1);
        Assert.Equal(EnemyName.SplitSlime, Centre._name);
        Assert.Equal(3, Book.VisibleIcons.Count());
        Book.OnLeft();
        f.Seconds(1.1);
        Book.OnLeft();
        f.Seconds(1.1);
        Assert.Equal(EnemyName.PinkGhost, Centre._name);
        Assert.Equal(3, Book.VisibleIcons.Count());
        Assert.Equal(new[] { EnemyName.Slime, EnemyName.PinkGhost, EnemyName.EliteSlime }, Book.selectIcons.Select(i => i.GetComponent<EnemyCard>()._name));
        // From PinkGhost at index 1, four forward turns pass 2, 3 and 4 and wrap to 0, which is
        // Slime.
        for (int i = 0; i < 4; i++) { Book.OnLeft(); f.Seconds(1.1); }
        Assert.Equal(EnemyName.Slime, Centre._name);

        // a swipe to the right brings the previous kind; the arrow keys turn it too
        var swipe = f.Engine.Scenes.FindObjectsOfType<UIRect>().First(r => r.Name == "SwipeArea");
        var at = ScreenKit.ScreenCenter(swipe);
        f.Drag(at, at + new Vector2(120, 0)).Seconds(1.1);
        Assert.Equal(EnemyName.SplitSlime, Centre._name);
        // The right arrow key moves forward, from SplitSlime to Slime, which is the opposite
        // direction to OnRight and to the rightward swipe.
        f.Key(Key.Right).Seconds(1.1);
        Assert.Equal(EnemyName.Slime, Centre._name);
    }

    [Fact]
    public void With_fewer_than_four_kinds_the_carousel_does_not_turn()
    {
        // Three kinds fill the three visible places, leaving none to slide in. Both calls must
        // also leave isSwitching false, since a flag left set would mark a step that never ran.
        using var f = Open(new[] { EnemyName.Slime, EnemyName.EliteSlime, EnemyName.PinkGhost }, Met(EnemyName.Slime));
        Assert.False(Book.CanTurn);
        Book.OnLeft();
        Book.OnRight();
        f.Seconds(1.1);
        Assert.Equal((0, false), (Book.currentIndex, Book.isSwitching));
        Assert.Equal(3, Book.VisibleIcons.Count());
        Assert.Equal(EnemyName.Slime, Centre._name);
    }

    /// <summary>
    /// Converts the figure's place on the stage to screen coordinates, which the host's pointer
    /// calls take.
    /// </summary>
    private static Vector2 FigureOnScreen() => FieldView.WorldToScreen(BestiaryScene.FigureAt);

    [Fact]
    public void Four_taps_make_the_figure_flinch_the_fifth_attacks_and_taps_meanwhile_are_ignored()
    {
        using var f = Open(Five, Met(EnemyName.Slime));
        var anim = Centre.enemyAnim.GetComponent<EnemyAnim>();
        var p = FigureOnScreen();
        // The pause of 0.35 s lets a flinch finish before the next tap; after four of them the
        // figure must stand at its starting place again.
        for (int i = 0; i < 4; i++) { f.Host.Click(p.X, p.Y); f.Seconds(0.35); }
        Assert.Equal((4, 0, false), (anim.touchCount, anim.Attacks, anim.isAttacking));
        Assert.Equal(BestiaryScene.FigureAt, anim.Transform.Position);

        f.Host.Click(p.X, p.Y);
        f.Step();
        Assert.True(anim.isAttacking);
        // Half a second in, the figure is at its target; the further 0.7 s below sees it return
        // and the attack end.
        f.Seconds(0.5);
        Assert.True(Vector3.Distance(anim.Transform.Position, BestiaryScene.TargetAt) < 0.2f, "the figure reached its target");
        f.Host.Click(p.X, p.Y); // during the attack: ignored
        f.Seconds(0.7);
        Assert.Equal((5, 1, false), (anim.touchCount, anim.Attacks, anim.isAttacking));
        Assert.Equal(BestiaryScene.FigureAt, anim.Transform.Position);

        // a touch that leaves the area before it ends does not count; a touch held inside counts once
        f.Host.PointerDown(p.X, p.Y);
        f.Step();
        // Moves the pointer well outside the touch area before release, so the count stays at 5.
        f.Host.PointerMove(p.X + 250, p.Y);
        f.Step();
        f.Host.PointerUp();
        f.Step();
        Assert.Equal(5, anim.touchCount);
        f.Host.PointerDown(p.X, p.Y);
        f.Seconds(0.5);
        f.Host.PointerUp();
        f.Step();
        Assert.Equal(6, anim.touchCount);
        // The held touch was the sixth, so four more make ten and start the second attack: one
        // attack per five counted taps.
        for (int i = 0; i < 4; i++) { f.Host.Click(p.X, p.Y); f.Seconds(0.35); }
        Assert.Equal((10, 2), (anim.touchCount, anim.Attacks));
    }

    /// <summary>A kind whose preview fires two shots that fly until the preview is hidden.</summary>
    public sealed class ShootingKind : Slime
    {
        public override void PreviewPools(EnemyAnim preview) => preview.Pool("星星子弹", 2);

        /// <summary>
        /// Takes one shot at once and another after 200 ms, then waits five seconds. The long wait
        /// keeps the attack running while the test hides the figure or leaves the scene.
        /// </summary>
        public override async GameTask PreviewAttack(EnemyAnim preview)
        {
            preview.TakeShot("星星子弹", 2);
            await PlayTime.Ms(200, preview);
            preview.TakeShot("星星子弹", 2);
            await PlayTime.Ms(5000, preview);
        }
    }

    [Fact]
    public void Shots_of_a_preview_go_back_to_their_pools_when_the_figure_is_hidden_or_the_scene_is_left()
    {
        using var f = Open(Five, Met(EnemyName.Slime));
        var template = Template.Create("Shooting", go => go.AddComponent<ShootingKind>());
        var anim = Centre.enemyAnim.GetComponent<EnemyAnim>();
        // The figure was built for Slime, so the test swaps the kind and asks for its pools by
        // hand, then waits until the pool is ready before attacking.
        anim.kind = template.GetComponent<Enemy>();
        anim.kind.PreviewPools(anim);
        var pool = ObjectPoolManager.instance.GetObjectPool("星星子弹", 2);
        Assert.True(f.Until(() => pool.IsReady, 2));
        // The attack is started without being awaited, because it advances only while the test
        // steps frames.
        anim.Attack().Forget();
        f.Seconds(0.5);
        Assert.True(anim.isAttacking);
        Assert.Equal(2, anim.ShotsOut);
        Book.OnLeft(); // the kind leaves the centre: its figure is hidden mid-attack
        f.Seconds(1.1);
        Assert.False(anim.GameObject.ActiveSelf);
        // Hiding the figure must return both shots and clear the attacking flag, although the
        // five-second wait has not run out.
        Assert.Equal(0, anim.ShotsOut);
        Assert.Equal(2, pool.Count);
        Assert.False(anim.isAttacking);

        Book.OnRight();
        f.Seconds(1.1);
        // Attacks again after the figure's return, so that two shots are out when the scene is
        // left.
        anim.Attack().Forget();
        f.Seconds(0.5);
        Assert.Equal(2, anim.ShotsOut);
        // two presses of back: one scene loads, and no shot is left flying
        var back = ScreenKit.ScreenCenter(f.ButtonNamed("Back", Book).GetComponent<UIRect>());
        // Clears the loads recorded so far, so the final check sees only what the two presses of
        // back cause.
        f.Loaded.Clear();
        f.Host.Click(back.X, back.Y);
        f.Step();
        f.Host.Click(back.X, back.Y);
        f.Seconds(2);
        Assert.DoesNotContain(f.Engine.Scenes.FindObjectsOfType<Transform>(), t => t.Name.StartsWith("星星子弹", StringComparison.Ordinal));
        Assert.Equal(new[] { StartScene.Name }, f.Loaded);
    }
}
