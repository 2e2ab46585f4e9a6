using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The first scene (build index 0): the splash, the sign-in (<see cref="TapManager"/>, which opens the start menu
/// once the splash has faded in and the sign-in has ended) and the objects that live for the whole run (a second
/// copy of any of them destroys itself). On the desktop the account is the local player profile.
/// </summary>
public sealed class SplashScene : GameBehaviour
{
    public const string SceneName = SceneRoutes.SplashScene;
    /// <summary>The game's Chinese name leads; the Latin one follows it small.</summary>
    public static string Title => Texts.Get("splash.title");
    public static string Subtitle => Texts.Get("splash.subtitle");
    public const string LatinTitle = "CrystalKeep";
    /// <summary>Seconds the faded-in splash stays before the start menu.</summary>
    public const float HoldSeconds = TapManager.HoldSeconds;

    [NonSerialized] public SplashScreen splash;

    public static void Register() => GameScenes.Add(SceneName, SceneRoutes.SplashIndex, Build);

    public static void Build(Scene scene)
    {
        RunWideObjects.Create();
        var cam = Camera.CreateMain();
        cam.BackgroundColor = ScreenKit.Night;

        var bg = new GameObject("SplashBackground");
        bg.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.SplashBackground; r.Size = new Vector2(5.4f, 9.6f); r.SortingOrder = -100; r.Alpha = 0f; });
        var crystal = new GameObject("Crystal", bg.Transform);
        crystal.Transform.LocalPosition = new Vector3(0, 1.25f, 0);
        crystal.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite("Crystal_Normal", 180, 200); r.Size = new Vector2(1.62f, 1.8f); r.SortingOrder = -90; r.Alpha = 0f; });

        var canvas = ScreenKit.Canvas("SplashCanvas", 0);
        var group = canvas.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        ScreenKit.Label(canvas.Rect, "Title", Title, 80, Color.White, 0, -112, 500, 104, bold: true, outline: 5f);
        ScreenKit.Label(canvas.Rect, "Subtitle", Subtitle, 32, ScreenKit.Gold, 0, -190, 500, 50, bold: true, outline: 2.5f);
        // the Latin name under a Chinese title; an English title says it already
        if (Texts.Current == Language.Chinese)
            ScreenKit.Label(canvas.Rect, "LatinTitle", LatinTitle, 22, ScreenKit.Cream.WithAlpha(0.85f), 0, -232, 400, 32, bold: true, outline: 1.5f);

        var splash = canvas.GameObject.AddComponent<SplashScreen>(s => { s.background = bg; s.texts = group; });
        canvas.GameObject.AddComponent<SplashScene>(f => f.splash = splash);
        new GameObject("TapManager").AddComponent<TapManager>(t => t.splash = splash);
    }
}
