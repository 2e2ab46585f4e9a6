/*
 * Runs the demo scene in a headless host and checks its ball physics and its two on-screen
 * controls. Both tests start from Open, which installs the systems and registers the scenes before
 * it loads one, then steps once so the director can be found. The second test works the controls
 * through pointer input at screen coordinates, so moving the button or slider in the scene's
 * layout breaks it.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class DemoSceneTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        GameBoot.InstallSystems(host.Engine);
        GameScenes.RegisterAll(host.Engine);
        host.LoadScene(DemoScene.Name);
        host.Step();
        return host;
    }

    [Fact]
    public void Balls_keep_bouncing_inside_the_arena_and_every_contact_is_counted()
    {
        using var host = Open();
        var director = host.Engine.Scenes.FindObjectOfType<DemoScene.DemoDirector>();
        host.StepSeconds(20);
        Assert.True(director.Contacts > 50, $"only {director.Contacts} contacts");
        foreach (var ball in host.Engine.Scenes.FindObjectsOfType<DemoScene.DemoBall>())
        {
            var p = ball.Transform.Position;
            Assert.InRange(p.X, -DemoScene.ArenaHalfWidth, DemoScene.ArenaHalfWidth);
            Assert.InRange(p.Y, DemoScene.ArenaBottom, DemoScene.ArenaTop);
        }
        Assert.Contains("碰撞", director.Info.Text);
    }

    [Fact]
    public void The_button_adds_a_ball_and_the_slider_sets_the_speed()
    {
        using var host = Open();
        var director = host.Engine.Scenes.FindObjectOfType<DemoScene.DemoDirector>();
        int before = director.BallCount;
        host.Click(146, 690);
        Assert.Equal(before + 1, director.BallCount);

        // drag the slider's handle to the right end of its track
        host.PointerDown(300, 698).PointerMove(400, 698).PointerMove(520, 698).PointerUp();
        Assert.Equal(3f, director.SpeedRate, 3);
        // The rate changes during the drag, while the label is read one step later, after the
        // director has had an update to rewrite it.
        host.Step();
        Assert.Contains("×3.0", director.Info.Text);
    }
}
