/*
 * Drives the battle camera by broadcasts and direct calls, steps the simulated clock, and reads
 * back position, zoom size, HUD visibility and the fade's alpha. A shake has to end exactly at the
 * remembered home position. A fall takes over the camera, kills a running shake, and gives
 * everything back within about a second. The first class uses a small battle fixture, and the
 * second loads a real level to check that the HUD is found there.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The camera's shake on a hit and its zoom onto a fall, seen through the camera, the HUD and the black fade.</summary>
public class CameraManagerTests : IDisposable
{
    private static readonly Vector3 Home = new(0f, 0f, Camera.DefaultDepth);
    private readonly FlowBattle _b = new();

    /// <summary>
    /// One step runs before each test, so the camera manager has stored the home position and size
    /// that the tests compare with.
    /// </summary>
    public CameraManagerTests() => _b.Step();

    public void Dispose() => _b.Dispose();

    private Vector3 CamPos => _b.Cam.Transform.Position;
    private GameObject Hud => _b.Cameras.uiCanvas;
    private float Black => _b.Cameras.blackEndImage.Color.A;

    [Fact]
    public void It_remembers_the_camera_and_finds_the_HUD_before_the_first_frame()
    {
        Assert.Same(Camera.main, _b.Cam);
        Assert.Equal(Home, _b.Cameras.originalPosition);
        Assert.Equal(4.8f, _b.Cameras.originalSize);
        Assert.Same(_b.Ui.GameObject, Hud);
    }

    [Fact]
    public void A_second_hit_restarts_the_shake_and_the_camera_settles_back_home()
    {
        MessageEventCenter.Broadcast(MessageType.CameraShake);
        var first = _b.Cameras.shakeTween;
        _b.Seconds(0.1);
        Assert.NotEqual(Home, CamPos);

        MessageEventCenter.Broadcast(MessageType.CameraShake);
        Assert.False(first.IsActive);
        Assert.True(_b.Cameras.shakeTween.IsActive);
        // The first shake is now 0.25 s old and the second 0.15 s. The restart must give the new
        // shake its full length, not the remainder of the old one.
        _b.Seconds(0.15); // the first shake would be over by now; the second still runs
        Assert.True(_b.Cameras.shakeTween.IsActive);

        _b.Seconds(0.2);
        Assert.False(_b.Cameras.shakeTween.IsActive);
        Assert.Equal(Home, CamPos);
    }

    [Fact]
    public void A_shake_moves_the_camera_at_most_its_strength()
    {
        _b.Cameras.Shake();
        float most = 0f;
        for (int i = 0; i < 16; i++)
        {
            _b.Step();
            most = Math.Max(most, Vector3.Distance(Home, CamPos));
        }
        // The lower bound proves that the camera moved at all. Without it a shake that did nothing
        // would pass.
        Assert.InRange(most, 0.01f, ShakeLimit);
    }

    private const float ShakeLimit = CameraManager.ShakeStrength * 1.5f; // a shake point may combine both axes

    public static TheoryData<float, float, float, float, float, float> Falls => new()
    {
        // target x, y, enemy offset x, y (NaN: the crystal, no offset) → camera x, y
        { 1f, -4.5f, float.NaN, float.NaN, 1f, -2.4f },   // low on the field: stops at the lowest height
        { -1f, -1f, float.NaN, float.NaN, -1f, -1f },      // within the range
        { 1f, 1f, 0.5f, -0.5f, 1.5f, -0.2f },              // an enemy by its drawn centre, clamped to the highest height
        { 0f, -1.5f, 0.25f, 0.5f, 0.25f, -1f },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_fall_is_zoomed_onto_within_the_height_range_then_everything_comes_back(float x, float y, float ox, float oy, float camX, float camY)
    {
        var target = new GameObject("Fallen");
        target.Transform.Position = new Vector3(x, y, 0f);
        // Only rows with an offset get an Enemy component. The others are plain objects, whose own
        // position is the aim.
        if (!float.IsNaN(ox)) target.AddComponent<Enemy>(e => { e.OffsetX = ox; e.OffsetY = oy; });

        MessageEventCenter.Broadcast(MessageType.GameOver, target);
        Assert.False(Hud.ActiveSelf);
        _b.Seconds(0.25);
        Assert.InRange(Black, 0.05f, 0.95f);

        // Half a second in, the zoom has arrived, the size is half of 4.8 and the screen is fully
        // black. The HUD is switched on again at this point, hidden by the black. The next half
        // second undoes the rest.
        _b.Seconds(0.25);
        Assert.Equal(new Vector3(camX, camY, Camera.DefaultDepth), CamPos);
        Assert.Equal(2.4f, _b.Cam.OrthographicSize, 4);
        Assert.Equal(1f, Black, 4);
        Assert.True(Hud.ActiveSelf);

        _b.Seconds(0.5);
        Assert.Equal(Home, CamPos);
        Assert.Equal(4.8f, _b.Cam.OrthographicSize, 4);
        Assert.Equal(0f, Black, 4);
        Assert.False(_b.Cameras.IsFocusing);
    }

    [Fact]
    public void A_shake_running_when_the_boss_falls_is_killed_and_hits_during_the_zoom_do_not_pull_it_off()
    {
        var boss = new GameObject("Boss");
        boss.Transform.Position = new Vector3(0.5f, -1f, 0f);
        _b.Cameras.Shake();
        _b.Seconds(0.05);
        var shake = _b.Cameras.shakeTween;

        _b.Cameras.CameraMoves(boss);
        Assert.False(shake.IsActive);
        _b.Seconds(0.25);
        // A hit in the middle of the zoom must have no effect. If it started a shake, the camera
        // would miss the boss's exact position a quarter of a second later.
        _b.Cameras.Shake();
        _b.Seconds(0.25);
        Assert.Equal(new Vector3(0.5f, -1f, Camera.DefaultDepth), CamPos);

        _b.Seconds(0.6);
        Assert.Equal(Home, CamPos);
        Assert.True(Hud.ActiveSelf);
    }

    [Fact]
    public void Bullet_time_slows_the_zoom_with_everything_else()
    {
        var boss = new GameObject("Boss");
        boss.Transform.Position = new Vector3(0f, -2f, 0f);
        MessageEventCenter.Broadcast(MessageType.GameOver, boss);
        _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f).Forget();

        _b.Seconds(1);
        // At normal speed the camera would reach -2 after 0.5 s and be home after 1 s. The open
        // range shows that it has left home and not yet arrived.
        Assert.InRange(CamPos.Y, -1.99f, -0.01f); // a tenth of the way in game time
        Assert.False(Hud.ActiveSelf);

        _b.Seconds(6);
        Assert.Equal(Home, CamPos);
        Assert.True(Hud.ActiveSelf);
    }
}

public class CameraManagerSceneTests
{
    [Fact]
    public void The_camera_finds_the_battle_hud_it_hides_during_a_death_zoom()
    {
        // Uses a level's own scene, because the fixture above supplies its own HUD and could not
        // show that the search works in the real one.
        using var b = new LevelBattle("Level1");
        b.Step(2);
        var hud = CameraManager.instance.uiCanvas;
        Assert.NotNull(hud);
        Assert.NotNull(hud.GetComponent<Canvas>());
        Assert.NotNull(hud.GetComponentInChildren<UIText>(true));
    }
}
