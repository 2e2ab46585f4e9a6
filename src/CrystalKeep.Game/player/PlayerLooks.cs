/*
 * Defines the pictures, animator controllers and portal templates for the paddle and crystal, then
 * attaches them to scene objects. Register fills the static fields while the asset catalogue is
 * built, and the getters reach those fields through the catalogue, so a caller need not call
 * Register itself. At scene build, BaseSprites must run before DressCrystal, which reads the base
 * picture it sets. Afterwards PlayerControl and PlayerManager drive the animators through
 * parameter names they own as constants.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The drawn looks of the paddle character and the crystal, and the paddle's teleport effects.</summary>
internal static class PlayerLooks
{
    /// <summary>Side of the character's picture in world units; its board is the paddle.</summary>
    public const float CharacterSize = 0.96f;
    /// <summary>How far the picture's centre sits above the board.</summary>
    public const float CharacterLift = 0.29f;

    // built with the asset catalogue (the getters build it first), read-only after that
    private static Template s_teleportStart, s_teleportEnd;
    private static AnimatorController s_character, s_crystal;

    /// <summary>
    /// The field is read inside the lambda, not passed as a value, so the read can wait until the
    /// catalogue has filled it.
    /// </summary>
    public static Template TeleportStart => AssetCatalog.Built(() => s_teleportStart);
    public static Template TeleportEnd => AssetCatalog.Built(() => s_teleportEnd);

    /// <summary>Builds the portals and the two animator controllers, and defines the pictures the paddle and the crystal wear.</summary>
    public static void Register()
    {
        s_teleportStart = Portal("TeleportStart");
        s_teleportEnd = Portal("TeleportEnd");
        s_character = BuildCharacter();
        s_crystal = BuildCrystalLooks();
        // The sizes here repeat those the dressing methods pass for the same names, so change both
        // together.
        foreach (var (name, w, h) in s_pictures) BallArt.Named(name, w, h);
    }

    // drawn by DressPaddle, BaseSprites and DressCrystal at scene build
    private static readonly (string name, int w, int h)[] s_pictures =
    {
        ("PlayerStun", 140, 60), ("PaddleShield", 220, 44), ("Particle_Spark", 32, 32),
        ("forestLightBase", 260, 110), ("forestDarkBase", 260, 110), ("desertLightBase", 260, 110),
        ("desertDarkBase", 260, 110), ("glacierLightBase", 260, 110), ("glacierDarkBase", 260, 110),
    };

    private static Template Portal(string name)
    {
        // Fetched once outside the lambda, so each object made from the template shares this one
        // sprite.
        var sprite = BallArt.Named(name, 128, 128);
        return Template.Create(name, go =>
        {
            // Order 30 draws the portal over the paddle and crystal parts, which use 2 to 8.
            go.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(0.9f, 0.9f), SortingOrder = 30, Additive = true });
        });
    }

    private static AnimatorController Character => AssetCatalog.Built(() => s_character);

    private static AnimatorController BuildCharacter()
    {
        var c = new AnimatorController("Keeper")
            .AddBool(PlayerControl.ShootBallParam).AddBool(PlayerControl.StopParam).AddTrigger(PlayerControl.GetHarmParam);
        c.AddState("Normal").WithFrames(1, BallArt.Named("Player_Normal", 140, 140));
        c.AddState("Shoot").WithFrames(1, BallArt.Named("Player_Shoot", 140, 140));
        c.AddState("Stop").WithFrames(1, BallArt.Named("Player_Stop", 140, 140));
        // One frame at 1/0.3, about 3.33 frames per second, lasts 0.3 s. Without looping the state
        // comes to an end, which the exit-time transition back to Normal relies on.
        c.AddState("Hurt").WithFrames(1f / 0.3f, BallArt.Named("Player_Hurt", 140, 140)).Looping(false);
        // Stop and Hurt can interrupt any state, while Shoot is entered only from Normal. If Stop
        // is still set when Hurt ends, the paddle passes through Normal and returns to Stop.
        c.AddAnyStateTransition("Stop").When(PlayerControl.StopParam, true);
        c.AddAnyStateTransition("Hurt").WhenTrigger(PlayerControl.GetHarmParam);
        c.AddTransition("Stop", "Normal").When(PlayerControl.StopParam, false);
        c.AddTransition("Normal", "Shoot").When(PlayerControl.ShootBallParam, true);
        c.AddTransition("Shoot", "Normal").When(PlayerControl.ShootBallParam, false);
        c.AddTransition("Hurt", "Normal").AfterExitTime();
        return c;
    }

    private static AnimatorController CrystalLooks => AssetCatalog.Built(() => s_crystal);

    private static AnimatorController BuildCrystalLooks()
    {
        var c = new AnimatorController("Crystal").AddBool(PlayerManager.SecondParam).AddBool(PlayerManager.ThirdParam);
        c.AddState("Normal").WithFrames(1, BallArt.Named("Crystal_Normal", 180, 200));
        c.AddState("Second").WithFrames(1, BallArt.Named("Crystal_Second", 180, 200));
        c.AddState("Third").WithFrames(1, BallArt.Named("Crystal_Third", 180, 200));
        // Reachable from any state, so one heavy hit can go from Normal straight to Third.
        // Recovery goes step by step: healing from 5 to 60 of 100 clears both booleans, and the
        // crystal passes Third, Second, Normal.
        c.AddAnyStateTransition("Third").When(PlayerManager.ThirdParam, true);
        c.AddTransition("Normal", "Second").When(PlayerManager.SecondParam, true);
        c.AddTransition("Second", "Normal").When(PlayerManager.SecondParam, false);
        c.AddTransition("Third", "Second").When(PlayerManager.ThirdParam, false);
        return c;
    }

    /// <summary>
    /// Needs the paddle's sprite, bombSprite and Shield objects to exist already. Sorting orders 4,
    /// 5 and 6 stack the shield behind the character and the stun mark in front.
    /// </summary>
    public static void DressPaddle(PlayerControl paddle)
    {
        var pic = paddle.sprite;
        pic.Transform.LocalPosition = new Vector3(0, CharacterLift, 0);
        pic.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("Player_Normal", 140, 140), Size = new Vector2(CharacterSize, CharacterSize), SortingOrder = 5 });
        paddle.playerAnimator = pic.AddComponent(new Animator { Controller = Character }) as Animator;

        var stun = paddle.bombSprite;
        // The centre lies at 0.29 + 0.4 = 0.69, so the mark overlaps the top of the character,
        // whose picture reaches 0.29 + 0.48 = 0.77.
        stun.Transform.LocalPosition = new Vector3(0, CharacterLift + 0.4f, 0);
        stun.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("PlayerStun", 140, 60), Size = new Vector2(0.7f, 0.3f), SortingOrder = 6 });

        var shield = paddle.Shield;
        shield.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        shield.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("PaddleShield", 220, 44), Size = new Vector2(1.3f, 0.26f), SortingOrder = 4 });
    }

    /// <summary>
    /// Supplies all three biomes because PlayerManager.SetBaseSprite later picks a pair by level; a
    /// level outside 1 to 15 keeps the pair set at the end here.
    /// </summary>
    public static void BaseSprites(PlayerManager crystal)
    {
        crystal.forestLightBase = BallArt.Named("forestLightBase", 260, 110);
        crystal.forestDarkBase = BallArt.Named("forestDarkBase", 260, 110);
        crystal.desertLightBase = BallArt.Named("desertLightBase", 260, 110);
        crystal.desertDarkBase = BallArt.Named("desertDarkBase", 260, 110);
        crystal.glacierLightBase = BallArt.Named("glacierLightBase", 260, 110);
        crystal.glacierDarkBase = BallArt.Named("glacierDarkBase", 260, 110);
        // a scene that picks its biome later (the endless one) starts on the forest pictures
        crystal.lightBase = crystal.forestLightBase;
        crystal.darkBase = crystal.forestDarkBase;
    }

    public static void DressCrystal(PlayerManager crystal, GameObject gem)
    {
        gem.AddComponent(new SpriteRenderer { Sprite = BallArt.Named("Crystal_Normal", 180, 200), Size = new Vector2(0.66f, 0.73f), SortingOrder = 3 });
        crystal.crystalAnimator = gem.AddComponent(new Animator { Controller = CrystalLooks }) as Animator;
        // PlayerManager.SetLooks swaps the sprite on this renderer when the crystal falls below a
        // tenth of its health, so the base object must carry one.
        crystal._base.AddComponent(new SpriteRenderer { Sprite = crystal.lightBase, Size = new Vector2(1.2f, 0.51f), SortingOrder = 2 });

        var burst = crystal.bombEffect;
        // Silent until PlayerManager.GetDamage activates the object and calls Play at a hit. With
        // a rate of 0, the 14 particles of the burst are all that a play emits, and the last fades
        // within 0.45 s.
        burst.AddComponent(new ParticleEmitter
        {
            Looping = false, PlayOnAwake = false, Duration = 0.3f, RateOverTime = 0,
            Bursts = { new ParticleBurst(0f, 14) },
            StartLifetime = new FloatRange(0.25f, 0.45f), StartSpeed = new FloatRange(1.2f, 2.6f), StartSize = new FloatRange(0.06f, 0.14f),
            Spread = 360f, StartColor = Color.Hex("#BFEFFF"), StartColorB = Color.Hex("#5FB8FF"), RandomStartColor = true,
            SizeOverLifeEnd = 0.2f, Sprite = BallArt.Named("Particle_Spark", 32, 32), SortingOrder = 8, Additive = true,
        });
    }
}
