/*
 * Plays the practice scene on a headless host with the game's real systems, mostly through key
 * presses and pointer input as a player would. The constructor installs the systems, registers the
 * scenes, loads the practice scene and steps once, so a test begins with three balls waiting to
 * launch. Results are read from the static managers and from the controls on the object named
 * Practice.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class PracticeTests : IDisposable
{
    private readonly HeadlessHost _host;

    public PracticeTests()
    {
        // The fixed seed makes random choices repeat, so the tests that let balls fly for seconds
        // run alike each time.
        _host = new HeadlessHost(new EngineOptions { Seed = 7 });
        GameBoot.InstallSystems(_host.Engine);
        GameScenes.RegisterAll(_host.Engine);
        _host.LoadScene(PracticeScene.Name);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static BallManager Roster => BallManager.instance;
    /// <summary>
    /// Looked up again at each use, so it finds the object in the scene loaded for the current
    /// test.
    /// </summary>
    private static PracticeControls Controls => GameObject.Find("Practice").GetComponent<PracticeControls>();

    private void Press(Key key) => _host.PressKey(key);

    [Fact]
    public void The_field_has_paddle_crystal_walls_targets_and_a_ball_of_each_star_launching()
    {
        Assert.NotNull(PlayerControl.instance);
        Assert.NotNull(PlayerManager.instance);
        Assert.NotNull(GameObject.Find("LeftWall"));
        Assert.Equal(PracticeScene.Targets.Length, GameObject.FindGameObjectsWithTag(Ball.EnemyTag).Length);
        Assert.Equal(new[] { BallLevel.ThreeStar, BallLevel.TwoStar, BallLevel.OneStar }, Roster.waitBall.Select(b => b.ballLevel));
        // After 3.4 seconds all three are launched, but one may already have been missed, so the
        // graveyard is counted too.
        _host.StepSeconds(3.4);
        Assert.Equal(3, Roster.presentBall.Count + Graveyard.instance.graveyard.Count);
        Assert.Contains(GameObject.FindGameObjectsWithTag(Ball.EnemyTag), e => e.GetComponent<Enemy>().health < e.GetComponent<Enemy>().InitialHp);
    }

    [Fact]
    public void A_third_ball_granted_from_the_keys_merges_and_says_so()
    {
        // Three of one kind and star become one of the next star: the scene starts with one fire
        // ball, the first press makes two and the second merges them into a single two-star ball.
        Press(Key.D1); // with the starting one-star fire ball, two
        Assert.Equal(2, Roster.allBall.Count(b => b.ballName == BallName.FireBall));
        Press(Key.D1);
        var fire = Assert.Single(Roster.allBall, b => b.ballName == BallName.FireBall);
        Assert.Equal(BallLevel.TwoStar, fire.ballLevel);
        Assert.True(Controls.mergeNotice.GameObject.ActiveSelf);
        Assert.Equal("三合一！二星火焰弹球", Controls.mergeNotice.Text);
        _host.StepSeconds(2);
        Assert.False(Controls.mergeNotice.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_buttons_along_the_top_grant_the_kinds()
    {
        // the seventh button, at canvas (234, 418) from the centre
        _host.Click(270 + 234, 480 - 418);
        Assert.Single(Roster.allBall, b => b.ballName == BallName.MagicBall);
    }

    [Fact]
    public void The_mouse_drags_the_paddle()
    {
        // The press is at the middle of the screen, and 120 pixels to the right of it come out as
        // x = 1.2, so 100 pixels make one unit.
        _host.PointerDown(270, 850);
        _host.PointerMove(270 + 120, 850);
        Assert.Equal(1.2f, PlayerControl.instance.Transform.Position.X, 3);
    }

    [Fact]
    public void A_missed_ball_goes_to_the_graveyard_and_comes_back()
    {
        var paddle = PlayerControl.instance;
        Ball dead = null;
        // Gives up after 2400 steps; if nothing was missed by then, dead is still null and the
        // next assertion fails.
        for (int i = 0; i < 60 * 40 && dead == null; i++)
        {
            // keep the paddle on the far side of the lowest ball, so it falls past
            var low = Roster.presentBall.OrderBy(b => b.Transform.Position.Y).FirstOrDefault();
            float x = low != null && low.Transform.Position.X > 0 ? -1.6f : 1.6f;
            paddle.Transform.Position = new Vector3(x, BattleField.PaddleY, 0);
            _host.Step();
            // The loop ends on the first ball to land in the graveyard. It leaves the live balls
            // there and must be back among them, and ready, within 15 seconds.
            dead = Graveyard.instance.graveyard.FirstOrDefault();
        }
        Assert.NotNull(dead);
        Assert.DoesNotContain(dead, Roster.aliveBall);
        Assert.True(_host.StepUntil(() => Roster.aliveBall.Contains(dead) && dead.isReady, 15));
    }

    [Fact]
    public void Escape_pauses_everything_and_resumes_launching()
    {
        // Long enough for one ball to be flying while the launching is still unfinished. The total
        // of 3.7 seconds in play then covers the 3.4 that all three need.
        _host.StepSeconds(1.2);
        var flying = Roster.presentBall.First();
        Press(Key.Escape);
        Assert.True(Controls.Paused);
        Assert.True(Controls.pauseLabel.GameObject.ActiveSelf);
        var at = flying.Transform.Position;
        _host.StepSeconds(1);
        Assert.Equal(at, flying.Transform.Position);
        Press(Key.Escape);
        Assert.False(Controls.Paused);
        _host.StepSeconds(2.5);
        Assert.Equal(3, Roster.presentBall.Count + Graveyard.instance.graveyard.Count);
    }

    [Fact]
    public void Recall_puts_every_ball_back_in_the_queue_and_launching_starts_again()
    {
        _host.StepSeconds(3.4);
        Press(Key.R);
        // The recall takes effect with the key press itself: nothing is left in flight and all
        // three wait again.
        Assert.Empty(Roster.presentBall);
        Assert.Equal(3, Roster.waitBall.Count);
        _host.StepSeconds(2);
        Assert.NotEmpty(Roster.presentBall);
    }

    [Fact]
    public void Hurting_and_healing_the_crystal_from_the_keys()
    {
        // The crystal starts at 100 and one press takes 10; the other key gives the same 10 back.
        Press(Key.E);
        Assert.Equal(90f, PlayerManager.instance.nowHp);
        Press(Key.Q);
        Assert.Equal(100f, PlayerManager.instance.nowHp);
    }

    [Fact]
    public void Tapping_a_ball_icon_shows_its_tip()
    {
        var icon = IconManager.instance.abilityBallIcons.First(i => i.ballLevel == BallLevel.TwoStar);
        icon.Tips();
        Assert.True(Controls.tipPanel.ActiveSelf);
        Assert.Equal("冰冻弹球Ⅱ", Controls.tipTitle.Text);
        // Only the start of the text is compared, since the damage figure follows it. The
        // descriptions are indexed by the number of the ball's kind.
        Assert.StartsWith(BallTemplates.Descriptions[(int)BallName.FreezeBall] + "\n伤害 ", Controls.tipBody.Text);
    }
}
